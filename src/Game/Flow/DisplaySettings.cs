using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The settings of what the player sees, each an on-or-off switch of the settings screen saved with the
/// progress at once: the camera shake; reduced motion, which also keeps the camera still, the picture
/// from jolting when the device vibrates and the screen from flashing; colour-safe danger, which puts
/// stripes on the obstacles' dangerous parts, gives the player's "YOU" marker its own outline and arrow
/// and the player's car a pennant; and full screen, which the window host follows (its F11 key switches it too, and is
/// saved
/// the same way).
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    /// <summary>What the camera-shake switch says while reduced motion holds it off.</summary>
    public const string ShakeLockedNote = "Off while motion is reduced";

    public HelperScript? Helper;
    public ScreenFlash? Flash;
    public SwitchLook? ShakeSwitch;
    public SwitchLook? MotionSwitch;
    public SwitchLook? ColourSwitch;
    public SwitchLook? FullScreenSwitch;
    public SceneObject? PlainMarker;
    public SceneObject? ShapedMarker;

    private bool _shake = true;
    private bool _reducedMotion;
    private bool _colourSafe;
    private bool _fullScreen;

    /// <summary>
    /// True while the camera shakes at hits and hammer blows: the player's switch, unless motion is reduced.
    /// </summary>
    public bool CameraShakes => _shake && !_reducedMotion;

    // Before the first frame: the level built then shows its obstacles the chosen way from the start.
    protected override void OnCreate()
    {
        _shake = SavedSetting.ReadSwitch(Runtime, ProgressKeys.CameraShake, true);
        _reducedMotion = SavedSetting.ReadSwitch(Runtime, ProgressKeys.ReducedMotion, false);
        _colourSafe = SavedSetting.ReadSwitch(Runtime, ProgressKeys.ColourSafe, false);
        _fullScreen = SavedSetting.ReadSwitch(Runtime, ProgressKeys.FullScreen, false);
        Apply();
    }

    // The window host's own F11 switches full screen: what it chose is kept like the switch's choice.
    protected override void OnFrame()
    {
        if (Runtime.Device.FullScreen != _fullScreen)
        {
            _fullScreen = Runtime.Device.FullScreen;
            SavedSetting.Write(Runtime, ProgressKeys.FullScreen, _fullScreen ? 1 : 0);
            Apply();
        }
    }

    public void OnClickCameraShake() => Flip(ref _shake, ProgressKeys.CameraShake);

    public void OnClickReducedMotion() => Flip(ref _reducedMotion, ProgressKeys.ReducedMotion);

    public void OnClickColourSafe() => Flip(ref _colourSafe, ProgressKeys.ColourSafe);

    public void OnClickFullScreen() => Flip(ref _fullScreen, ProgressKeys.FullScreen);

    private void Flip(ref bool setting, string key)
    {
        setting = !setting;
        SavedSetting.Write(Runtime, key, setting ? 1 : 0);
        Apply();
    }

    private void Apply()
    {
        var helper = SceneReference.Require(Helper, this, nameof(Helper));
        helper.CameraShake = CameraShakes;
        helper.ShowColourSafe(_colourSafe);
        SceneReference.Require(Flash, this, nameof(Flash)).Flashes = !_reducedMotion;
        Runtime.Device.VibrationFelt = !_reducedMotion;
        Runtime.Device.RequestFullScreen(_fullScreen);
        SceneReference.Require(PlainMarker, this, nameof(PlainMarker)).SetActive(!_colourSafe);
        SceneReference.Require(ShapedMarker, this, nameof(ShapedMarker)).SetActive(_colourSafe);
        SceneReference.Require(ShakeSwitch, this, nameof(ShakeSwitch))
            .Show(CameraShakes, _reducedMotion ? ShakeLockedNote : null);
        SceneReference.Require(MotionSwitch, this, nameof(MotionSwitch)).Show(_reducedMotion);
        SceneReference.Require(ColourSwitch, this, nameof(ColourSwitch)).Show(_colourSafe);
        SceneReference.Require(FullScreenSwitch, this, nameof(FullScreenSwitch)).Show(_fullScreen);
    }
}
