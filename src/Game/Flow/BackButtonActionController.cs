using TumbleDash.Ads;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Gives the device's back button (Escape) a meaning on each screen. The screens say where the player
/// is through the switch operations; a press runs the list of that place. Each flag is read at its own
/// test, after the lists before it have run. A house ad on the screen takes the press first: it
/// closes, and the press means nothing more.
/// </summary>
public sealed class BackButtonActionController : Behaviour
{
    public bool InsideMainMenu = true;
    public bool InsideCarSelection;
    public bool InsideGamePlay;
    public bool InsideSettings;
    public CustomEvents FromMainMenuEvents = new();
    public CustomEvents FromCarSelectionEvents = new();
    public CustomEvents FromGamePlayEvents = new();
    public CustomEvents FromSettingsEvents = new();

    public void OnClick_InsideMainMenu() => Switch(true, false, false, false);

    public void OnClick_InsideCarSelection() => Switch(false, true, false, false);

    public void OnClick_InsideGamePlay() => Switch(false, false, true, false);

    public void OnClick_InsideSettings() => Switch(false, false, false, true);

    private void Switch(bool menu, bool cars, bool race, bool settings)
    {
        InsideMainMenu = menu;
        InsideCarSelection = cars;
        InsideGamePlay = race;
        InsideSettings = settings;
    }

    protected override void OnFrame()
    {
        if (!Runtime.Input.Actions.Get(GameActions.Back).WentDown || Runtime.Ads.BackButtonPressed())
        {
            return;
        }
        if (InsideMainMenu)
        {
            FromMainMenuEvents.Invoke();
        }
        if (InsideCarSelection)
        {
            FromCarSelectionEvents.Invoke();
        }
        if (InsideGamePlay)
        {
            FromGamePlayEvents.Invoke();
        }
        if (InsideSettings)
        {
            FromSettingsEvents.Invoke();
        }
    }
}
