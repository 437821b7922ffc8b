using System.Collections;
using System.Globalization;
using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Flow;

/// <summary>
/// The opponent-search lobby: the search bar fills in 81 steps of 0.025 s while the player's own car
/// turns on its stand; in three-racer mode two opponents are "found" at 40 % and 80 %. 0.45 s after the
/// bar is full the level dresses its racers and the countdown begins.
/// </summary>
public sealed partial class GameController
{
    private const float SearchStep = 0.0125f;

    /// <summary>The control that starts a race calls this.</summary>
    public void StartSearch()
    {
        LCUIS!.CurrentLevel!.Text = CurrLevel.ToString(CultureInfo.InvariantCulture);
        LCUIS.NextLevel!.Text = (CurrLevel + 1).ToString(CultureInfo.InvariantCulture);
        LobbyUI!.SetActive(true);
        SPS!.SceneObject.SetActive(true);
        if (MultiPlayerMode == 3)
        {
            SPS.ThreePlayer!.SetActive(true);
            SPS._3P_P1!.SetActive(true);
            SPS._3P_P1_Name!.Text = "Player";
            PlayersEnabled++;
            Slider_P1!.SceneObject.SetActive(true);
            Slider_P2!.SceneObject.SetActive(true);
            Slider_P3!.SceneObject.SetActive(true);
            var level = CurrentLevel;
            level.Player!.GetComponent<PlayerScript>()!.AssignedSlider = Slider_P2;
            level.AIP1_PlayerScript!.AssignedSlider = Slider_P1;
            level.AIP2_PlayerScript!.AssignedSlider = Slider_P3;
        }
        StartRoutine(nameof(ShowSearchBar));
    }

    private IEnumerator ShowSearchBar()
    {
        SearchBar!.FillAmount = 0f;
        int carIndex = CatalogueRange.ClampCar(Runtime.Preferences.GetInt(ProgressKeys.CurrentSelectedCar, 0), Skins!,
            Runtime.Log);
        ShowCarOnStand(Skins!.AvailableCars[carIndex].CarPrefab!, SPS!._1P_CarsParent);
        SearchTail();
        yield return SearchBarWFS;
        while (true)
        {
            if (MultiPlayerMode == 3)
            {
                int percent = (int)MathF.Round(SearchBar.FillAmount * 100f, MidpointRounding.ToEven);
                if (percent is 40 or 80)
                {
                    ShowPlayer();
                }
            }
            if (SearchBar.FillAmount == 1f)
            {
                CallLater(nameof(OnSearchComplete), 0.45f);
                StopRoutine(nameof(ShowSearchBar));
            }
            SearchTail();
            yield return SearchBarWFS;
        }
    }

    private void SearchTail() => SearchBar!.FillAmount += SearchStep;

    /// <summary>Reveals the next opponent slot with a random catalogue entry (three-racer mode).</summary>
    public void ShowPlayer()
    {
        int n = UseCars ? Skins!.AvailableCars.Count : Skins!.AvailableSkins.Count;
        // The draw's upper bound is excluded and is n - 1, so the last entry is never picked.
        int pick = Runtime.Random.Range(0, n - 1);
        if (MultiPlayerMode != 3)
        {
            return;
        }
        // The second reveal decides the first opponent, the first reveal the second.
        if (PlayersEnabled == 2)
        {
            SPS!._3P_P3!.SetActive(true);
            P2Skin = pick;
            SPS._3P_P3_Name!.Text = EntryName(pick);
            DressSlot(SPS._3P_P3, SPS._3P_CarsParent!, pick);
            PlayersEnabled = 3;
            return;
        }
        if (PlayersEnabled == 1)
        {
            SPS!._3P_P2!.SetActive(true);
            SPS._3P_P2_Name!.Text = EntryName(pick);
            P3Skin = pick;
            DressSlot(SPS._3P_P2, SPS._2P_CarsParent!, pick);
            PlayersEnabled = 2;
        }
    }

    private string EntryName(int pick) => UseCars ? Skins!.AvailableCars[pick].name : Skins!.AvailableSkins[pick].name;

    // A revealed slot shows its pick: the catalogue car on the slot's stand, or the skin on its figure.
    private void DressSlot(SceneObject slot, Transform carsParent, int pick)
    {
        if (UseCars)
        {
            SetCarForCharacterSelection(carsParent, pick);
        }
        else
        {
            SetSkin(slot, pick);
        }
    }

    // A copy of a catalogue car standing still on a lobby stand: upright, in the middle, not falling apart.
    private void ShowCarOnStand(SceneObject carPrefab, Transform? stand)
    {
        var car = Runtime.Copy(carPrefab, stand);
        car.SetActive(true);
        car.Transform.LocalEulerAngles = new Vector3(0f, -1.5f, 0f);
        car.Transform.LocalPosition = Vector3.Zero;
        car.GetComponent<CarPlayerScript>()!.OnRagDollStart.Invoke();
    }

    /// <summary>Shows a catalogue car on a lobby slot and notes its name for the results screen.</summary>
    public void SetCarForCharacterSelection(Transform Parent, int CarNumber)
    {
        var entry = Skins!.AvailableCars[CarNumber];
        ShowCarOnStand(entry.CarPrefab!, Parent);
        LCUIS!.Names.Add(entry.name);
    }

    /// <summary>Dresses a lobby slot with a catalogue skin and notes its name for the results screen.</summary>
    public void SetSkin(SceneObject P, int i)
    {
        SkinDressing.Apply(P, Skins!.AvailableSkins[i].mat);
        LCUIS!.Names.Add(Skins.AvailableSkins[i].name);
    }

    /// <summary>
    /// 0.45 s after the bar is full: dress the racers, show or hide the opponents, start the countdown.
    /// </summary>
    public void OnSearchComplete()
    {
        var level = CurrentLevel;
        level.SetAISkins();
        level.AIParent!.SetActive(MultiPlayerMode != 1);
        StartRoutine(nameof(LevelCountDowner));
        OnSearchCompleteEvents.Invoke();
    }
}
