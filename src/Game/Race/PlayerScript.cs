/*
 * Runs one racer through a race by reading the distance its track follower has covered on each
 * physics step. That distance drives the progress slider, the switch into and out of climbing, and
 * the finish, while the follower's speed is set here whenever the racer's state changes. A hit
 * closes the hit gate, stops the follower and loosens the body; one second later a delayed call
 * puts the racer back at a checkpoint and reopens the gate. The level must have given the racer
 * its car before the first hit, because the ragdoll calls go to that car.
 */
using System.Globalization;
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Race;

/// <summary>
/// One racer, the human racer or an opponent. Its track follower moves it; this component plays its
/// animations, shows its progress, switches it into and out of the climbing section, detects the finish,
/// takes hits (down for one second, then back at the last checkpoint) and switches the careful walk.
/// </summary>
public sealed class PlayerScript : Behaviour
{
    public bool MainPlayer;
    public bool isCar;
    /// <summary>
    /// Height offset of the mounted car, stored by the level's SetCar and handed back to the car
    /// when it is reassembled after a knock-down.
    /// </summary>
    public float Y_OffSet;
    public CarPlayerScript? CPS;
    public IRaceFlow? GC;
    public LevelScript? LevelParentScript;
    public string Name = "";
    public Transform? Human;
    public AnimationController? Anim;
    public TrackFollower? PF;
    public SceneObject?[] RagdollObjects = [];
    public int CurrCP;
    public bool CanMove = true;
    public bool RaceFinished;
    public bool CareWalk;
    public string CareWalkString = "CareWalk";
    public Transform? LevelEndCam;
    public Slider? AssignedSlider;
    public bool Climbing;
    public Transform? ClimbingOffset;
    public CustomEvents OnPlayerRespawnEvents = new();
    /// <summary>
    /// Copied once from the level before the first frame; the finish test reads the level's own
    /// length afresh instead.
    /// </summary>
    private float TotalDistance;
    private LevelScript? LS;
    /// <summary>
    /// False from the hit until the respawn is done; other classes read it through AcceptsHits to
    /// tell a knocked-down racer.
    /// </summary>
    private bool CanGetHit = true;
    private bool SliderErrorReported;

    /// <summary>True while the racer accepts a hit (not knocked down).</summary>
    public bool AcceptsHits => CanGetHit;

    /// <summary>
    /// The speed the racer's stretch of track lets it drive at now: the careful walk's, the climb's, or running.
    /// </summary>
    public float DriveSpeed =>
        CareWalk ? HelperScript.PlayerCareSpeed : Climbing ? HelperScript.PlayerStairSpeed
        : HelperScript.PlayerRunSpeed;

    /// <summary>The room the racer's box takes on the track now (the box on the object above its model).</summary>
    public RacerFootprint Footprint
    {
        get
        {
            // Looked up on each read, so the result follows the level when it resizes the box.
            var box = Human?.Parent?.SceneObject.GetComponent<BoxCollider>()
                ?? throw new InvalidOperationException($"{SceneObject.Path}: the racer has no box collider above its " +
                    $"model");
            return RacerFootprint.FromBox(box.Center, box.Size);
        }
    }

    /// <summary>The full scale of the progress slider.</summary>
    public float SliderFullScale => TotalDistance;

    protected override void OnBeforeFirstFrame()
    {
        LS = SceneObject.GetComponentInAncestors<LevelScript>();
        // Overrides whatever the scene set, so from here on the ragdoll is switched through CPS
        // and not through RagdollObjects.
        isCar = true;
        TotalDistance = LS!.TotalLength;
        Human!.Find("HumanSkin")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled = false;
        // A knock-down's delayed calls, found before the race so that the first one costs nothing.
        PrepareCall(nameof(ResetPlayerToLastCheckPoint));
        PrepareCall(nameof(ResetPlayerPos));
    }

    public void StartRun()
    {
        if (Climbing)
        {
            Anim!.Speed = 1f;
        }
        if (CareWalk)
        {
            Anim!.SetBool(CareWalkString, true);
            PF!.Speed = HelperScript.PlayerCareSpeed;
        }
        else
        {
            // Only the animation changes here; unlike the careful walk above, the running speed is
            // left to the caller.
            Anim!.SetBool("Run", true);
        }
    }

    public void StopRun()
    {
        if (Climbing)
        {
            // Freezes the climbing pose in place; StartRun sets the animation speed back to 1. The
            // follower's speed is not touched, so a caller that wants the racer to stand still
            // sets it too.
            Anim!.Speed = 0f;
        }
        Anim!.SetBool("Run", false);
        Anim.SetBool(CareWalkString, false);
    }

    public void setCareWalkTrue()
    {
        CareWalk = true;
        PF!.Speed = HelperScript.PlayerCareSpeed;
        Anim!.SetBool("Run", false);
        Anim.SetBool(CareWalkString, true);
    }

    public void setCareWalkFalse()
    {
        CareWalk = false;
        Anim!.SetBool(CareWalkString, false);
        Anim.SetBool("Run", true);
        PF!.Speed = HelperScript.PlayerRunSpeed;
    }

    protected override void OnPhysicsStep()
    {
        ShowProgress();
        if (LevelParentScript!.LevelClimb)
        {
            UpdateClimbing();
        }
        if (PF!.DistanceTravelled >= LS!.TotalLength && !RaceFinished)
        {
            Finish();
        }
    }

    private void ShowProgress()
    {
        if (AssignedSlider is not null)
        {
            // A fraction of the track: 30 travelled out of 120 shows 0.25.
            AssignedSlider.Value = PF!.DistanceTravelled / TotalDistance;
        }
        else if (!SliderErrorReported)
        {
            // This runs every physics step, so the flag keeps the log to one line per racer.
            SliderErrorReported = true;
            Runtime.Log.Info("Slider Not Assigned");
        }
    }

    private void UpdateClimbing()
    {
        var level = LevelParentScript!;
        // Both tests are strict, so a level whose start and end points are equal, as by default
        // (5.16 and 5.16), never starts a climb: no distance is above and below 5.16 at once.
        if (PF!.DistanceTravelled > level.ClimbEndPoint && Climbing)
        {
            Runtime.Log.Info("Stop Climbing");
            Climbing = false;
            Anim!.Play("Idle");
            PF.Speed = HelperScript.PlayerRunSpeed;
            Runtime.Tweens.MoveLocal(Human!, Vector3.Zero, 0.1f);
            Runtime.Tweens.RotateLocal(Human!, new Vector3(0f, 0f, 90f), 0.1f);
        }
        if (PF.DistanceTravelled > level.ClimbStartPoint && PF.DistanceTravelled < level.ClimbEndPoint && !Climbing)
        {
            Runtime.Log.Info("Start Climbing");
            Climbing = true;
            Anim!.Play("Climbing");
            PF.Speed = HelperScript.PlayerStairSpeed;
            Runtime.Tweens.MoveLocal(Human!, ClimbingOffset!.LocalPosition, 0.5f);
            Runtime.Tweens.RotateLocal(Human!, ClimbingOffset.LocalEulerAngles, 0.5f);
        }
    }

    private void Finish()
    {
        if (!MainPlayer)
        {
            GC!.LevelFail();
        }
        // Keeps the next physics step from finishing again and FinishRaceNow from listing this
        // racer twice.
        RaceFinished = true;
        Dance();
        Runtime.Log.Info("Finished:" + SceneObject.Name);
        if (MainPlayer)
        {
            GC!.LevelComplete();
            LS!.LevelComplete();
            LS.ChangeCameraSlow(LevelEndCam!);
        }
        GC!.LevelFinishNames.Add(Name);
        PF!.Enabled = false;
    }

    public void Dance() => Anim!.Play("Dance" + Runtime.Random.Range(1, 5).ToString(CultureInfo.InvariantCulture));

    /// <summary>Bound in the scene to whatever knocks this racer down.</summary>
    public void OnPlayerGetHit()
    {
        // A further hit while down is dropped; otherwise each one would schedule its own reset.
        if (!CanGetHit)
        {
            return;
        }
        CanGetHit = false;
        if (MainPlayer)
        {
            Runtime.Log.Info("OnPlayerGetHit");
            GC!.SM!.PlayCarCollision();
        }
        CanMove = false;
        PF!.Speed = 0f;
        StopRun();
        SetRagdollOn();
        CallLater(nameof(ResetPlayerToLastCheckPoint), 1f);
        if (SceneObject.Tag == RacerTags.Player)
        {
            Runtime.Device.Vibrate();
        }
    }

    private void SetRagdollOn()
    {
        if (isCar)
        {
            CPS!.SetRagdollOn();
            return;
        }
        foreach (var part in RagdollObjects)
        {
            part!.GetComponent<Collider>()!.Enabled = true;
            part.GetComponent<RigidBody>()!.IsKinematic = false;
        }
        // The animator is switched off so that physics alone moves the loosened parts.
        Anim!.Enabled = false;
    }

    public void SetRagdollOff(float Y_OffSet)
    {
        if (isCar)
        {
            CPS!.SetRagdollOff(Y_OffSet);
            return;
        }
        foreach (var part in RagdollObjects)
        {
            part!.GetComponent<Collider>()!.Enabled = false;
            var body = part.GetComponent<RigidBody>()!;
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        Anim!.Enabled = true;
    }

    private void ResetPlayerToLastCheckPoint()
    {
        SetRagdollOff(Y_OffSet);
        // The last checkpoint in array order that lies behind the racer wins, so the array must
        // ascend. With 10, 25 and 40, a racer at 30 returns to 25; at exactly 25 it returns to 10,
        // and before 10 to the start at 0.
        float result = 0f;
        foreach (float checkpoint in LevelParentScript!.Checkpoints)
        {
            if (checkpoint < PF!.DistanceTravelled)
            {
                result = checkpoint;
            }
        }
        PF!.DistanceTravelled = result;
        CanMove = true;
        // Listeners run with the racer already moved back but hits still refused. The follower's
        // speed is still 0 from the hit, so a listener or later input has to set the racer going;
        // an opponent's pace does so after a short random delay.
        OnPlayerRespawnEvents.Invoke();
        CallLater(nameof(ResetPlayerPos), 0.1f);
        CanGetHit = true;
    }

    private void ResetPlayerPos() => Human!.LocalPosition = Vector3.Zero;

    /// <summary>The results are due: a racer still on the track is listed after those that crossed.</summary>
    public void FinishRaceNow()
    {
        // Skips opponents hidden in a smaller race. Names are appended in call order, so the level
        // calls the racer that is further ahead first.
        if (SceneObject.ActiveInScene && !RaceFinished)
        {
            GC!.LevelFinishNames.Add(Name);
        }
    }
}
