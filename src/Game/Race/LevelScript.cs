using System.Numerics;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Race;

/// <summary>
/// One level: its three racers, the opponents' drivers, the camera rig, the track length, the
/// checkpoints and the optional climbing section. It hands its human racer to the game controller,
/// sizes the racers' colliders, dresses the racers when the lobby is done, starts the opponents when
/// the countdown ends, moves the camera rig between anchors, relays careful-walk zones, and completes
/// the finish order when the results are due.
/// </summary>
public sealed class LevelScript : Behaviour
{
    /// <summary>The racers' box collider once the level has sized it.</summary>
    public static readonly Vector3 RacerColliderCenter = new(-0.5225559f, 0.004001783f, 0.898291f);

    /// <summary>The racers' box collider size once the level has sized it.</summary>
    public static readonly Vector3 RacerColliderSize = new(0.685111f, 0.9452687f, 1.675621f);

    /// <summary>The room every racer's box takes on the track once the level has sized it.</summary>
    public static RacerFootprint SizedFootprint { get; } = RacerFootprint.FromBox(RacerColliderCenter,
        RacerColliderSize);

    public IRaceFlow? GC;
    public SceneObject? Player;
    public SceneObject? AIParent;
    public SceneObject? AIP1;
    public SceneObject? AIP2;
    public AiScript? AIScriptP1;
    public AiScript? AIScriptP2;
    public PlayerScript? AIP1_PlayerScript;
    public PlayerScript? AIP2_PlayerScript;

    /// <summary>
    /// The pennant the player's car flies in the colour-safe look; mounted when the lobby hands out the cars.
    /// </summary>
    public SceneObject? Pennant;
    public Transform? CameraParent;
    public float TotalLength;
    public float[] Checkpoints = [];
    public bool LevelClimb;
    public float ClimbStartPoint = 5.16f;
    public float ClimbEndPoint = 5.16f;
    public CustomEvents OnLevelStartEvents = new();
    public CustomEvents OnLevelCompleteEvents = new();

    /// <summary>The hash of the level's file as it was read: a ghost recorded on another is not this level's.</summary>
    public string LevelFileHash = "";

    protected override void OnBeforeFirstFrame()
    {
        OnLevelStartEvents.Invoke();
        GC!.Player = Player;
        CallLater(nameof(setCarColliderValues), 1f);
        TotalLength += -0.4f;
    }

    public void setCarColliderValues()
    {
        SizeCollider(Player!.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>());
        SizeCollider(AIP1!.Transform.Parent!.SceneObject.GetComponent<BoxCollider>());
        SizeCollider(AIP2!.Transform.Parent!.SceneObject.GetComponent<BoxCollider>());
    }

    private static void SizeCollider(BoxCollider? box)
    {
        box!.Center = RacerColliderCenter;
        box.Size = RacerColliderSize;
    }

    /// <summary>Moves the camera rig onto <paramref name="T"/> in 0.1 s and hangs it there.</summary>
    public void ChangeCameraSnap(Transform T) => MoveCamera(T, 0.1f);

    /// <summary>Moves the camera rig onto <paramref name="T"/> in 1.5 s and hangs it there.</summary>
    public void ChangeCameraSlow(Transform T) => MoveCamera(T, 1.5f);

    private void MoveCamera(Transform anchor, float seconds)
    {
        // The tween goes on after the re-parenting: the rig lands where the anchor was at the call.
        Runtime.Tweens.Move(CameraParent!, anchor.Position, seconds);
        CameraParent!.SetParent(anchor, keepWorld: true);
    }

    /// <summary>
    /// The lobby found the opponents: each racer gets its car (or the opponents their skins) and its name.
    /// </summary>
    public void SetAISkins()
    {
        var catalogue = GC!.Skins!;
        if (GC.UseCars)
        {
            Runtime.Log.Info("GC.UseCars *******************");
            var human = Player!.GetComponent<PlayerScript>()!;
            int car = CatalogueRange.ClampCar(Runtime.Preferences.GetInt(ProgressKeys.CurrentSelectedCar, 0), catalogue,
                Runtime.Log);
            MountPennant(SetCar(human.Human!.SceneObject, car, human, 0f));
            SetCar(AIP1!, GC.FirstOpponentPick, AIP1_PlayerScript!, 0.5f);
            AIP1_PlayerScript!.Name = catalogue.AvailableCars[GC.FirstOpponentPick].name;
            SetCar(AIP2!, GC.SecondOpponentPick, AIP2_PlayerScript!, -0.25f);
            AIP2_PlayerScript!.Name = catalogue.AvailableCars[GC.SecondOpponentPick].name;
            return;
        }
        SetSkin(AIP1!, GC.FirstOpponentPick);
        AIP1_PlayerScript!.Name = catalogue.AvailableSkins[GC.FirstOpponentPick].name;
        SetSkin(AIP2!, GC.SecondOpponentPick);
        AIP2_PlayerScript!.Name = catalogue.AvailableSkins[GC.SecondOpponentPick].name;
    }

    /// <summary>
    /// Puts a copy of catalogue car <paramref name="CarNumber"/> next to the racer's model, settles it, and gives it
    /// back.
    /// </summary>
    public SceneObject SetCar(SceneObject P, int CarNumber, PlayerScript PS, float Y_Offset)
    {
        Runtime.Log.Info("SetCarSkin");
        var car = Runtime.Copy(GC!.Skins!.AvailableCars[CarNumber].CarPrefab!, P.Transform.Parent);
        car.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        car.Transform.LocalPosition = new Vector3(0f, Y_Offset, 1f);
        car.SetActive(true);
        PS.Y_OffSet = Y_Offset;
        PS.CPS = car.GetComponent<CarPlayerScript>();
        Runtime.Log.Info("SetCar");
        PS.SetRagdollOff(Y_Offset);
        return car;
    }

    // The colour-safe pennant rides on the player's car, from the back of its cabin's roof (from the
    // body's, for a car without a cabin), and tumbles with that part when the car falls apart.
    private void MountPennant(SceneObject car)
    {
        if (Pennant is not { IsRemoved: false } pennant)
        {
            return;
        }
        var part = car.Transform.Find("Cabin") ?? car.Transform;
        var (low, high) = part.SceneObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh
            ? (mesh.BoundsMin, mesh.BoundsMax) : (Vector3.Zero, Vector3.Zero);
        pennant.Transform.SetParent(part, keepWorld: false);
        pennant.Transform.LocalPosition = new Vector3(low.X * 0.5f, high.Y, low.Z * 0.6f);
        pennant.Transform.LocalRotation = Quaternion.Identity;
        pennant.SetActive(true);
    }

    /// <summary>Dresses a racer's model with catalogue skin <paramref name="i"/> (material slots 0 and 1).</summary>
    public void SetSkin(SceneObject P, int i)
    {
        Runtime.Log.Info("SetSkin");
        SkinDressing.Apply(P, GC!.Skins!.AvailableSkins[i].mat);
    }

    /// <summary>
    /// The countdown ended: the opponents start (the second one not in two-racer mode). A one-racer race
    /// is run alone: its opponents stay hidden, as the lobby left them.
    /// </summary>
    public void StartAIMovement()
    {
        int mode = GC!.MultiPlayerMode;
        if (mode == 1)
        {
            return;
        }
        AIParent!.SetActive(true);
        AIScriptP1!.AIGameStart();
        if (mode != 2)
        {
            AIScriptP2!.AIGameStart();
        }
    }

    public void LevelComplete() => OnLevelCompleteEvents.Invoke();

    /// <summary>Appends the racers still on the track to the finish order, the nearest to the finish first.</summary>
    public void FinishTheRace()
    {
        Player!.GetComponent<PlayerScript>()!.FinishRaceNow();
        float first = AIP1_PlayerScript!.PF!.DistanceTravelled;
        float second = AIP2_PlayerScript!.PF!.DistanceTravelled;
        if (first > second)
        {
            FinishIfActive(AIP1_PlayerScript);
            FinishIfActive(AIP2_PlayerScript);
        }
        else if (first < second)
        {
            FinishIfActive(AIP2_PlayerScript);
            FinishIfActive(AIP1_PlayerScript);
        }
        else
        {
            // A dead heat: both are listed, the first opponent first, so no racer goes missing.
            FinishIfActive(AIP1_PlayerScript);
            FinishIfActive(AIP2_PlayerScript);
        }
    }

    private static void FinishIfActive(PlayerScript racer)
    {
        if (racer.SceneObject.ActiveInScene)
        {
            racer.FinishRaceNow();
        }
    }

    public void SetCareWalkTrue(SceneObject x) => RacerOf(x)?.setCareWalkTrue();

    public void SetCareWalkFalse(SceneObject x) => RacerOf(x)?.setCareWalkFalse();

    private static PlayerScript? RacerOf(SceneObject x) =>
        x.Tag is RacerTags.Player or RacerTags.Opponent ? x.GetComponentInAncestors<PlayerScript>() : null;
}
