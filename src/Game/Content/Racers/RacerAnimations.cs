using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Content.Racers;

/// <summary>
/// The racers' animation controller: parameters "Run" and "CareWalk", states "Idle", "Run", "CareWalk",
/// "Climbing" and "Dance1" to "Dance4". The clips pose the model's "HumanSkin" child (the figure of the
/// skin variant); the car variant adds its own motion through <see cref="CarBob"/>, which reads the state.
/// </summary>
internal static class RacerAnimations
{
    /// <summary>A controller definition for a racer whose model object is named <paramref name="model"/>.</summary>
    public static AnimationControllerDefinition For(string model)
    {
        string skin = model + "/HumanSkin";
        var definition = new AnimationControllerDefinition()
            .AddBool("Run")
            .AddBool("CareWalk");
        definition.AddState("Idle", Bob("Idle", skin, 1.6f, 0.01f, 0f), loop: true);
        definition.AddState("Run", Bob("Run", skin, 0.32f, 0.05f, 6f), loop: true);
        definition.AddState("CareWalk", Bob("CareWalk", skin, 0.7f, 0.025f, 12f), loop: true);
        definition.AddState("Climbing", Bob("Climbing", skin, 0.5f, 0.04f, 18f), loop: true);
        for (int i = 1; i <= 4; i++)
        {
            definition.AddState("Dance" + i, Dance("Dance" + i, skin, i), loop: true);
        }
        definition.DefaultState = "Idle";
        definition.AddTransition("Idle", "Run").WhenBool("Run", true);
        definition.AddTransition("Idle", "CareWalk").WhenBool("CareWalk", true);
        definition.AddTransition("Run", "CareWalk").WhenBool("CareWalk", true);
        definition.AddTransition("Run", "Idle").WhenBool("Run", false);
        definition.AddTransition("CareWalk", "Run").WhenBool("CareWalk", false).WhenBool("Run", true);
        definition.AddTransition("CareWalk", "Idle").WhenBool("CareWalk", false).WhenBool("Run", false);
        return definition;
    }

    /// <summary>A bob up and down (the model's up is -x in the track frame) with a small lean forward.</summary>
    private static AnimationClip Bob(string name, string path, float period, float height, float lean) =>
        new(name, period, (pose, t) =>
        {
            float phase = t / period * MathF.Tau;
            pose.SetLocalPosition(path, new Vector3(0f, MathF.Abs(MathF.Sin(phase)) * height, 0f));
            pose.SetLocalEulerAngles(path, new Vector3(lean + MathF.Sin(phase) * 2f, 0f, 0f));
        });

    /// <summary>Four dances: hop, spin, wiggle and bounce.</summary>
    private static AnimationClip Dance(string name, string path, int kind) =>
        new(name, 1f, (pose, t) =>
        {
            float phase = t * MathF.Tau;
            switch (kind)
            {
                case 1:
                    pose.SetLocalPosition(path, new Vector3(0f, MathF.Abs(MathF.Sin(phase)) * 0.3f, 0f));
                    break;
                case 2:
                    pose.SetLocalEulerAngles(path, new Vector3(0f, t * 360f, 0f));
                    break;
                case 3:
                    pose.SetLocalEulerAngles(path, new Vector3(0f, 0f, MathF.Sin(phase * 2f) * 15f));
                    break;
                default:
                    pose.SetLocalScale(path, new Vector3(1f, 1f + MathF.Sin(phase * 2f) * 0.12f, 1f));
                    break;
            }
        });
}
