using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Ghost;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The settings screen and the player's records, and the event lists between them and the other
/// screens: the menu's gear opens the settings (BACK and the back button close them, as the shop's
/// do); the settings' behaviours live on the game controller's object, so that the saved settings
/// hold from the scene's first frame whether the screen is ever opened or not; the records and the
/// race against the ghost (<see cref="GhostSet"/>) hear the countdown's end, the player's finish and
/// the results screen, the records every coin too.
/// </summary>
internal static class SettingsSet
{
    public static void Build(UiKit ui, GameController gc, MainMenuScreen menu, TopBar top, ResultsScreen results,
        RaceHud hud,
        PauseScreen pause, MuteSwitch mute, BackButtonActionController back, HelperScript helper)
    {
        var screen = SettingsScreen.Build(ui);
        var owner = gc.SceneObject;

        var sound = owner.AddComponent<SoundSettings>();
        sound.Mute = mute;
        sound.MusicSlider = screen.Music;
        sound.EffectsSlider = screen.Effects;
        sound.MusicValue = screen.MusicValue;
        sound.EffectsValue = screen.EffectsValue;
        mute.OnSwitchedEvents.Add(sound, nameof(SoundSettings.OnMuteSwitched));
        screen.Music.OnValueChanged.Add(sound, nameof(SoundSettings.OnMusicSliderMoved));
        screen.Effects.OnValueChanged.Add(sound, nameof(SoundSettings.OnEffectsSliderMoved));
        screen.Music.OnRelease.Add(sound, nameof(SoundSettings.OnSliderReleased));
        screen.Effects.OnRelease.Add(sound, nameof(SoundSettings.OnSliderReleased));

        var display = owner.AddComponent<DisplaySettings>();
        display.Helper = helper;
        display.Flash = hud.Flash;
        display.ShakeSwitch = screen.Shake;
        display.MotionSwitch = screen.Motion;
        display.ColourSwitch = screen.Colour;
        display.FullScreenSwitch = screen.FullScreen;
        var marker = hud.YouMarker.Content!.Transform;
        display.PlainMarker = marker.Find(RaceHud.PlainMarkName)!.SceneObject;
        display.ShapedMarker = marker.Find(RaceHud.ShapedMarkName)!.SceneObject;
        screen.Shake.Control!.OnClick.Add(display, nameof(DisplaySettings.OnClickCameraShake));
        screen.Motion.Control!.OnClick.Add(display, nameof(DisplaySettings.OnClickReducedMotion));
        screen.Colour.Control!.OnClick.Add(display, nameof(DisplaySettings.OnClickColourSafe));
        screen.FullScreen.Control!.OnClick.Add(display, nameof(DisplaySettings.OnClickFullScreen));

        var keys = owner.AddComponent<KeyBindings>();
        keys.KeyCaptions = screen.KeyCaptions;
        keys.KeyFaces = screen.KeyFaces;
        keys.Hint = screen.Hint;
        keys.HintMore = screen.HintMore;
        keys.PausedHint = pause.Hint;
        keys.KeyColor = SettingsScreen.KeyColor;
        keys.ChoosingColor = SettingsScreen.ChoosingColor;
        screen.KeyButtons[0].OnClick.Add(keys, nameof(KeyBindings.OnClickDriveKey));
        screen.KeyButtons[1].OnClick.Add(keys, nameof(KeyBindings.OnClickBackKey));
        screen.KeyButtons[2].OnClick.Add(keys, nameof(KeyBindings.OnClickPauseKey));
        screen.ResetKeys.OnClick.Add(keys, nameof(KeyBindings.OnClickResetKeys));

        var records = owner.AddComponent<RaceRecords>();
        records.GC = gc;
        records.MenuStats = menu.Stats;
        records.ResultsTime = results.Time;
        records.ResultsBest = results.Best;
        records.NewBestBadge = results.NewBestBadge;
        gc.OnCountDownEndEvents.Add(records, nameof(RaceRecords.OnRaceStarted));
        gc.OnLevelCompleteEvents.Add(records, nameof(RaceRecords.OnPlayerFinished));
        results.Root.GetComponent<OnEnableDisableEvents>()!.OnEnableEvents.Add(records,
            nameof(RaceRecords.OnResultsShown));

        var ghost = owner.AddComponent<GhostSetting>();
        ghost.Switch = screen.Ghost;
        screen.Ghost.Control!.OnClick.Add(ghost, nameof(GhostSetting.OnClickGhost));
        GhostSet.Build(ui, gc, hud, results, ghost);

        // Like the shop: the menu and the top bar give way while the settings are open.
        menu.Settings.OnClick
            .Add(top.Root, nameof(SceneObject.SetActive), false)
            .Add(screen.Root, nameof(SceneObject.SetActive), true)
            .Add(menu.Root, nameof(SceneObject.SetActive), false)
            .Add(sound, nameof(SoundSettings.Show))
            .Add(back, nameof(BackButtonActionController.OnClick_InsideSettings));
        if (ui.Click is { } click)
        {
            menu.Settings.OnClick.Add(click, nameof(AudioSource.Play));
        }
        Close(screen.Back.OnClick, screen, menu, top, back, keys);
        Close(back.FromSettingsEvents, screen, menu, top, back, keys);
    }

    private static void Close(CustomEvents list, SettingsScreen screen, MainMenuScreen menu, TopBar top,
        BackButtonActionController back, KeyBindings keys) => list
        .Add(keys, nameof(KeyBindings.OnSettingsClosed))
        .Add(screen.Root, nameof(SceneObject.SetActive), false)
        .Add(top.Root, nameof(SceneObject.SetActive), true)
        .Add(menu.Root, nameof(SceneObject.SetActive), true)
        .Add(back, nameof(BackButtonActionController.OnClick_InsideMainMenu));
}
