using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>
/// How the move control shows what it does: its round knob is green and ready, darker and a little
/// smaller while held, grey while the control cannot be used (the countdown). After a knock-down the
/// racer waits for a new press; a player who kept holding sees the knob pulse, read "LET GO", and a
/// line that says to let go and hold again. On the first level a hint says how to drive and stop until
/// the player has done both; it gives way to the let-go line, so that one hint at a time is shown.
/// </summary>
public sealed class MoveControlLook : Behaviour
{
    private const float PulsesPerSecond = 2f;

    public Button? Control;
    public Image? Knob;
    public TextLabel? Caption;
    public SceneObject? PressAgainHint;
    public SceneObject? HowToDriveHint;
    public Vector4 NormalColor = Vector4.One;
    public Vector4 PressedColor = Vector4.One;
    public Vector4 WaitingColor = Vector4.One;

    private bool _mustPressAgain;
    private bool _wasPressed;
    private bool _drove;
    private bool _stopped;
    private float _pulse;

    /// <summary>True while the player holds on after a knock-down and must let go and press again to drive.</summary>
    public bool MustPressAgain => _mustPressAgain;

    /// <summary>True until the player has driven and stopped once on the first level.</summary>
    public bool TeachesDriving => GameController.CurrLevel == 0 && !(_drove && _stopped);

    /// <summary>Bound to the human racer's respawn: a control still held from before must be pressed anew.</summary>
    public void OnHumanRespawned()
    {
        _mustPressAgain = Control!.IsPressed;
        _pulse = 0f;
    }

    protected override void OnDisabled()
    {
        Show(PressAgainHint!, false);
        Show(HowToDriveHint!, false);
    }

    protected override void OnLateFrame()
    {
        var control = Control!;
        bool pressed = control.IsPressed;
        bool usable = control.Interactable;
        if (!pressed)
        {
            _mustPressAgain = false;
        }
        if (usable && pressed && !_wasPressed)
        {
            _drove = true;
        }
        else if (usable && !pressed && _wasPressed && _drove)
        {
            _stopped = true;
        }
        _wasPressed = pressed;

        float scale = 1f;
        Vector4 colour = NormalColor;
        if (!usable)
        {
            colour = WaitingColor;
        }
        else if (_mustPressAgain)
        {
            _pulse += Runtime.Time.UnscaledFrameTime;
            float wave = 0.5f + 0.5f * MathF.Sin(_pulse * PulsesPerSecond * 2f * MathF.PI);
            scale = 1f + 0.08f * wave;
            colour = Vector4.Lerp(NormalColor, Vector4.One, 0.45f * wave);
        }
        else if (pressed)
        {
            colour = PressedColor;
            scale = 0.93f;
        }
        Knob!.Color = colour;
        Knob.Transform.LocalScale = new Vector3(scale, scale, 1f);
        string caption = _mustPressAgain ? "LET GO" : "HOLD";
        if (Caption!.Text != caption)
        {
            Caption.Text = caption;
        }
        Show(PressAgainHint!, _mustPressAgain);
        // Both hints stand in one place; the one about a knock-down is the more urgent.
        Show(HowToDriveHint!, usable && TeachesDriving && !_mustPressAgain);
    }

    private static void Show(SceneObject obj, bool shown)
    {
        if (!obj.IsRemoved && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
