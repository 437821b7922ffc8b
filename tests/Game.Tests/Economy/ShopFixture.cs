/*
 * Drives the shop scene in a headless host by taps and frames, so that tests can read the outcome
 * from the preference store, the labels and the cards. The constructor fills the store and then
 * loads the scene; Build sets Shop and Game while that load runs. Cards exist only once the shop
 * is active and a frame has run, so State, States and Tap come after Open, or after a frame when
 * the shop is active at load. Tap scrolls by simulated drags, which run frames of their own.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.Storage;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests.Economy;

/// <summary>
/// The real shop screen over a small catalogue of plain car models with the given prices, a menu with
/// the button that opens the shop, and a game controller with what its start needs (one level with a
/// camera rig, the menu panel and labels), whose object starts active only when asked. Taps go through
/// the pointer, scrolling the card row by dragging when a card is out of view.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(int[] prices, Action<PreferenceStore>? stored = null, bool shopOpenAtLoad = false,
        bool gameControllerAtLoad = false)
    {
        Host = new HeadlessHost();
        // Runs before the load, so that anything the scene reads from the store as it starts
        // already sees these values. With null the store stays as the host made it.
        stored?.Invoke(Host.Runtime.Preferences);
        Host.Load(new SceneBuilder(rt => Build(rt, prices, shopOpenAtLoad, gameControllerAtLoad)));
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public PreferenceStore Store => Host.Runtime.Preferences;

    public CarShopScript Shop { get; private set; } = null!;

    public GameController Game { get; private set; } = null!;

    /// <summary>
    /// Reads the store on each call, not a label, and takes a missing key as 0.
    /// </summary>
    public int Balance => Store.GetInt(ProgressKeys.Coins, 0);

    /// <summary>Opens the shop with the menu's button; its cards are built in the frame after.</summary>
    public void Open()
    {
        Host.Click("OpenShop");
        Host.RunFrame();
        // Stops here if the frame did not build one card per car, before State or Tap index into a
        // list that is too short.
        Assert.Equal(Shop.Skins!.AvailableCars.Count, Shop.SCI.Count);
    }

    /// <summary>
    /// Which of its buttons card <paramref name="k"/> shows: buy, select, selected, or "as built" when not exactly one.
    /// </summary>
    public string State(int k)
    {
        var card = Shop.SCI[k];
        // Looks at each button's own flag, not at whether the shop is on screen. No active button
        // and several active buttons both give "as built".
        return (card.Button_Buy!.ActiveSelf, card.Button_Select!.ActiveSelf, card.Button_Selected!.ActiveSelf) switch
        {
            (true, false, false) => "buy",
            (false, true, false) => "select",
            (false, false, true) => "selected",
            _ => "as built",
        };
    }

    public string[] States() => Enumerable.Range(0, Shop.SCI.Count).Select(State).ToArray();

    /// <summary>Taps the button card <paramref name="k"/> shows on top, as a player would.</summary>
    public void Tap(int k)
    {
        var card = Shop.SCI[k];
        // Searches from the topmost button down, so the first active one is what the player would
        // hit. With no active button First throws, so such a card cannot be tapped here.
        var top = new[] { card.Button_Selected!, card.Button_Select!, card.Button_Buy! }.First(b => b.ActiveSelf);
        ScrollIntoView(top);
        // Measured after the scrolling, which moves the card.
        var centre = Runtime.Ui.ScreenRectOf(top).Center;
        // Makes sure nothing lies over the button, such as an open dialogue, since the click goes
        // to a position and not to this object.
        Assert.Same(top.GetComponent<Button>(), Runtime.Ui.HitTest(centre));
        Host.ClickAt(centre);
    }

    /// <summary>The confirmation panel's yes.</summary>
    public void Yes() => Host.Click(ControlNames.ConfirmYes);

    public bool Showing(string objectName) => Host.IsVisible(objectName);

    public void StartGameController() => Game.SceneObject.SetActive(true);

    /// <summary>
    /// Drags the row until the target's centre is more than 150 units inside both side edges of the
    /// view. The position is measured anew before each drag, and the test fails after 20 drags.
    /// </summary>
    private void ScrollIntoView(SceneObject target)
    {
        var view = Runtime.Ui.ScreenRectOf(Shop.scrollView!.SceneObject);
        for (int drag = 0; drag < 20; drag++)
        {
            float x = Runtime.Ui.ScreenRectOf(target).Center.X;
            if (x > view.Left + 150f && x < view.Right - 150f)
            {
                return;
            }
            // A drag spans at most 800 units, centred on the view. With a target 1000 to the
            // right, shift is 800, so the pointer goes down 400 right of the centre and is let go
            // 400 left of it.
            float shift = Math.Clamp(x - view.Center.X, -800f, 800f);
            var grip = new Vector2(view.Center.X + shift / 2f, view.Center.Y);
            var end = grip - new Vector2(shift, 0f);
            Host.PointerDown(grip);
            Host.RunFrame();
            // A first short move, one unit past the threshold, lets the UI take the gesture as a
            // drag before the long move follows.
            Host.PointerMove(grip - new Vector2(MathF.Sign(shift) * (UiSystem.DragThreshold + 1f), 0f));
            Host.RunFrame();
            Host.PointerMove(end);
            Host.RunFrame();
            Host.PointerUp(end);
            // Gives the row time to settle, so that the next pass does not measure it in motion.
            Host.RunFrames(30);
        }
        Assert.Fail($"{target.Path} could not be scrolled into view");
    }

    private void Build(EngineRuntime rt, int[] prices, bool shopOpenAtLoad, bool gameControllerAtLoad)
    {
        var ui = new UiKit(rt);
        var catalogue = rt.CreateObject("Catalogue").AddComponent<Characters>();
        for (int i = 0; i < prices.Length; i++)
        {
            catalogue.AvailableCars.Add(new MyCars { name = "Car " + i, CarPrefab = CarModel(rt, i),
                price = prices[i] });
        }
        var shop = ShopScreen.Build(ui, catalogue);
        Shop = shop.Shop;
        // A shop that is inactive at load does its first run only when the menu's button activates
        // it.
        shop.Root.SetActive(shopOpenAtLoad);

        var menu = ui.Screen("Menu", 10, active: true);
        ui.Button(menu.Transform, "OpenShop", "CARS", UiStyle.SecondaryBlue, UiKit.Bottom, new Vector2(0f, -300f),
            new Vector2(400f, 140f),
            click => click.Add(shop.Root, nameof(SceneObject.SetActive), true));

        BuildGameController(rt, ui, catalogue, gameControllerAtLoad);
    }

    private static SceneObject CarModel(EngineRuntime rt, int index)
    {
        var car = rt.CreateTemplate("Car_" + index);
        // The template is inactive, so the copy on a card has to be switched on before it can be
        // seen.
        car.SetActive(false);
        var body = rt.CreateObject("Body", car.Transform);
        body.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(0.8f, 0.4f, 1.4f));
        // The wheel hangs under the body, so a setting meant for the whole car has to reach two
        // levels down.
        rt.CreateObject("Wheel", body.Transform)
            .AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cylinder(0.2f, 0.1f, 8);
        return car;
    }

    private void BuildGameController(EngineRuntime rt, UiKit ui, Characters catalogue, bool active)
    {
        var game = rt.CreateObject("Game");
        Game = game.AddComponent<GameController>();
        Game.Skins = catalogue;
        var hud = ui.Screen("Hud", 20, active: true);
        // The name given here is the one that tests pass to Host.TextOf.
        TextLabel Label(string name) =>
            ui.Label(hud.Transform, name, "", UiStyle.BodyFontSize, UiStyle.TextDark, UiKit.Top, Vector2.Zero,
            new Vector2(200f, 60f));
        Game.CoinText = Label("CoinText");
        Game.MenuCurrLevel = Label("MenuCurrLevel");
        Game.MenuNextLevel = Label("MenuNextLevel");
        Game.LevelFailCurrLevel = Label("LevelFailCurrLevel");
        Game.LevelFailNextLevel = Label("LevelFailNextLevel");
        Game.MainMenuPanel = ui.Group(hud.Transform, "MainMenuPanel", UiKit.Middle, Vector2.Zero,
            new Vector2(100f, 100f), active: false);

        var levels = rt.CreateObject("Levels").AddComponent<LevelsParentScript>();
        var level = rt.CreateObject("Level", levels.Transform);
        level.SetActive(false);
        var script = level.AddComponent<LevelScript>();
        script.Enabled = false;
        var rig = rt.CreateObject("CameraParent", level.Transform);
        rt.CreateObject("Camera", rig.Transform).AddComponent<Camera>();
        script.CameraParent = rig.Transform;
        levels.Levels = [level];
        Game.LevelsParent = levels;
        // Comes after all the references are set. When inactive, the controller waits for
        // StartGameController.
        game.SetActive(active);
    }

    public void Dispose() => Host.Dispose();
}
