/*
 * Checks which event lists a press of Escape runs, as decided by the three place flags of
 * BackButtonActionController. Load builds a scene with the controller, a Recorder that hears all
 * three lists, and buttons that call the controller's OnClick operations. Each test loads, runs a
 * frame, sends input and compares the recorded names or the flags. The controller looks at the
 * places in the order menu, cars, race within one press, so a flag changed by a list counts only
 * for places still to come.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Flow;

public sealed class BackButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private BackButtonActionController _back = null!;
    private Recorder _heard = null!;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, false, true, new[] { "race" })]
    [InlineData(true, false, false, new[] { "menu" })]
    [InlineData(false, true, false, new[] { "cars" })]
    [InlineData(false, false, false, new string[0])]
    [InlineData(true, true, true, new[] { "menu", "cars", "race" })]
    public void A_press_runs_the_list_of_each_place_whose_flag_is_set(bool menu, bool cars, bool race,
        string[] expected)
    {
        // Sets the flags while the scene is being built, before the first frame, in place of the
        // default where only the menu flag is set.
        Load((back, _) => (back.InsideMainMenu, back.InsideCarSelection, back.InsideGamePlay) = (menu, cars, race));
        _host.RunFrame();

        _host.Tap(Key.Escape);

        Assert.Equal(expected, _heard.Lists);
    }

    [Fact]
    public void Holding_the_back_button_runs_the_list_once_in_the_frame_it_went_down()
    {
        Load();
        _host.RunFrame();

        _host.Press(Key.Escape);
        // The key stays down for 45 frames, yet only one entry appears: the press counts, not the
        // held state. The later tap shows that releasing the key arms it again.
        _host.RunFrames(45);
        _host.Release(Key.Escape);
        _host.RunFrames(5);
        Assert.Equal(["menu"], _heard.Lists);

        _host.Tap(Key.Escape);
        Assert.Equal(["menu", "menu"], _heard.Lists);
    }

    /// <summary>
    /// The menu list itself moves the controller to another place. That place comes later in the
    /// order, so its newly set flag is still seen in the same press.
    /// </summary>
    [Theory]
    [InlineData(nameof(BackButtonActionController.OnClick_InsideGamePlay), new[] { "menu", "race" })]
    [InlineData(nameof(BackButtonActionController.OnClick_InsideCarSelection), new[] { "menu", "cars" })]
    public void A_list_that_moves_on_to_a_later_place_runs_that_place_too_in_the_same_press(string moveTo,
        string[] expected)
    {
        Load((back, _) => back.FromMainMenuEvents.Add(back, moveTo));
        _host.RunFrame();

        _host.Tap(Key.Escape);

        Assert.Equal(expected, _heard.Lists);
    }

    [Fact]
    public void A_list_that_goes_back_to_an_earlier_place_does_not_run_it_until_the_next_press()
    {
        Load((back, _) =>
        {
            (back.InsideMainMenu, back.InsideCarSelection) = (false, true);
            // The menu's turn has passed by the time the cars list sets its flag, so the first
            // press records only "cars" and the second adds "menu".
            back.FromCarSelectionEvents.Add(back, nameof(BackButtonActionController.OnClick_InsideMainMenu));
        });
        _host.RunFrame();

        _host.Tap(Key.Escape);
        Assert.Equal(["cars"], _heard.Lists);
        Assert.Equal((true, false, false), Flags());

        _host.Tap(Key.Escape);
        Assert.Equal(["cars", "menu"], _heard.Lists);
    }

    /// <summary>
    /// The lists only record here, so a press leaves the flags alone and only the buttons move
    /// them. The press after each button shows that the new place's list alone runs.
    /// </summary>
    [Fact]
    public void The_screens_buttons_move_the_back_button_from_place_to_place()
    {
        Load();
        _host.RunFrame();
        Assert.Equal((true, false, false), Flags());

        _host.Click("OpenCars");
        Assert.Equal((false, true, false), Flags());
        _host.Tap(Key.Escape);

        _host.Click("Play");
        Assert.Equal((false, false, true), Flags());
        _host.Tap(Key.Escape);

        _host.Click("Home");
        Assert.Equal((true, false, false), Flags());
        _host.Tap(Key.Escape);

        Assert.Equal(["cars", "race", "menu"], _heard.Lists);
    }

    [Fact]
    public void Every_scene_load_starts_from_the_scenes_flags()
    {
        Load();
        _host.RunFrame();
        // Leaves the race flag set, so a menu flag seen after the reload can only come from the
        // newly loaded scene.
        _host.Click("Play");

        _host.Runtime.ReloadScene();
        _host.RunFrame();

        Assert.Equal((true, false, false), Flags());
    }

    /// <summary>
    /// In the order menu, cars, race, as the expected tuples are written.
    /// </summary>
    private (bool, bool, bool) Flags() => (_back.InsideMainMenu, _back.InsideCarSelection, _back.InsideGamePlay);

    /// <summary>
    /// Builds the scene with the Recorder on each list and then runs wire, so a handler that wire
    /// adds is called after the list has been recorded. Tests that pass no wire keep the default
    /// flags.
    /// </summary>
    private void Load(Action<BackButtonActionController, Recorder>? wire = null) => _host.Load(new SceneBuilder(rt =>
    {
        GameActions.Declare(rt.Input.Actions);
        var obj = rt.CreateObject("BackButton");
        _back = obj.AddComponent<BackButtonActionController>();
        _heard = obj.AddComponent<Recorder>();
        _back.FromMainMenuEvents.Add(_heard, nameof(Recorder.Heard), "menu");
        _back.FromCarSelectionEvents.Add(_heard, nameof(Recorder.Heard), "cars");
        _back.FromGamePlayEvents.Add(_heard, nameof(Recorder.Heard), "race");
        wire?.Invoke(_back, _heard);

        var ui = new UiKit(rt);
        var screen = ui.Screen("Screens", 10, active: true);
        var buttons = new[]
        {
            ("OpenCars", nameof(BackButtonActionController.OnClick_InsideCarSelection)),
            ("Play", nameof(BackButtonActionController.OnClick_InsideGamePlay)),
            ("Home", nameof(BackButtonActionController.OnClick_InsideMainMenu)),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, operation) = buttons[i];
            ui.Button(screen.Transform, name, name, UiStyle.SecondaryBlue, UiKit.Middle,
                new Vector2(0f, -300f + 300f * i), new Vector2(400f, 140f),
                click => click.Add(_back, operation));
        }
    }));

    /// <summary>
    /// A Behaviour, so that the event lists can call it by component and method name. It keeps
    /// repeats and call order, which the tests compare.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Lists { get; } = new();

        public void Heard(string list) => Lists.Add(list);
    }
}
