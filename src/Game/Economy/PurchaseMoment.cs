using System.Numerics;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Fitting;

namespace TumbleDash.Game.Economy;

/// <summary>
/// The moment a car is bought: over the shop, the new car turns big on a stand of its own, with its
/// name, a short sting and a button to carry on. The car is a copy of the catalogue's, made for the
/// moment and removed with the next one.
/// </summary>
public sealed class PurchaseMoment : Behaviour
{
    public Characters? Catalogue;

    /// <summary>What shows the moment (hidden while there is none).</summary>
    public SceneObject? Overlay;

    /// <summary>The turning stand the car is put on, and how far from its axis the car may reach.</summary>
    public Transform? Stand;
    public float ModelReach = 380f;

    public TextLabel? CarName;
    public AudioSource? Sting;

    /// <summary>The car the moment shows now; -1 while none.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Shows catalogue car <paramref name="car"/> as just bought.</summary>
    public void Show(int car)
    {
        var entry = Catalogue!.AvailableCars[car];
        var stand = Stand!;
        for (int i = stand.ChildCount - 1; i >= 0; i--)
        {
            stand.GetChild(i).SceneObject.Remove();
        }
        var model = Runtime.Copy(entry.CarPrefab!, stand);
        model.SetActive(true);
        OnUiLayer(model.Transform);
        model.Transform.LocalScale = new Vector3(CarShopScript.CardModelScale);
        model.Transform.LocalEulerAngles = Vector3.Zero;
        StandFit.Fit(stand, model.Transform, ModelReach);
        CarName!.Text = entry.name;
        Overlay!.SetActive(true);
        Sting?.Play();
        Shown = car;
    }

    /// <summary>The moment's button: back to the shop.</summary>
    public void Close()
    {
        Overlay?.SetActive(false);
        Shown = -1;
    }

    private static void OnUiLayer(Transform t)
    {
        t.SceneObject.Layer = CarShopScript.UiLayer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            OnUiLayer(t.GetChild(i));
        }
    }
}
