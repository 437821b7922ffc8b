using System.Numerics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Shows the player's own car on a stand when its element is shown (the player's card in the lobby,
/// beside the opponents that are found), the car the saved progress selects, so that the player's card
/// is never blank.
/// </summary>
public sealed class SelectedCarStand : Behaviour
{
    public Characters? Catalogue;
    public Transform? Stand;

    protected override void OnEnabled()
    {
        var stand = Stand!;
        var cars = Catalogue!.AvailableCars;
        if (stand.ChildCount > 0 || cars.Count == 0)
        {
            return;
        }
        int index = CatalogueRange.ClampCar(Runtime.Preferences.GetInt(ProgressKeys.CurrentSelectedCar, 0), Catalogue,
            Runtime.Log);
        if (cars[index].CarPrefab is not { } template)
        {
            return;
        }
        var car = Runtime.Copy(template, stand);
        car.SetActive(true);
        car.Transform.LocalEulerAngles = new Vector3(0f, -1.5f, 0f);
        car.Transform.LocalPosition = Vector3.Zero;
        car.GetComponent<CarPlayerScript>()?.OnRagDollStart.Invoke();
    }
}
