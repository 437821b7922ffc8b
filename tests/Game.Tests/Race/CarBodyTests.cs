/*
 * Checks what happens to a car's rigid bodies, colliders and wheels when its ragdoll is switched
 * on and off. One test calls the switch directly on a fresh copy of a car prefab that has not been
 * set up; the others go through a whole race, where a knock-down lets the parts loose and the
 * respawn puts them back. The probe's events and the log lines show which steps ran, and the
 * helpers at the end collect bodies and wheels from the scene to compare with the car's own lists.
 */
using System.Numerics;
using TumbleDash.Engine.Physics;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests.Race;

/// <summary>
/// Test classes in one collection do not run at the same time. They share static game state, such
/// as the skins held by GameController.
/// </summary>
[Collection("GameStatics")]
public sealed class CarBodyTests
{
    [Fact]
    public void Ragdoll_off_before_the_car_is_set_up_only_ends_the_ragdoll_and_says_so()
    {
        using var race = new GameFixture();
        // A copy made straight from the prefab has not been through the dressing of a racer, so
        // its body list is still empty.
        var template = race.Catalogue.AvailableCars[1].CarPrefab!;
        var copy = race.Runtime.Copy(template, race.Human.Human!.Parent);
        copy.SetActive(true);
        copy.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0.1f);
        var car = copy.GetComponent<CarPlayerScript>()!;
        var wheel = copy.GetComponentInDescendants<CarWheel>()!.Transform;
        var wheelAt = wheel.LocalPosition;

        car.SetRagdollOff(0.5f);
        Assert.Equal(1, race.Probe.Count("RagDollEnd"));
        Assert.Equal(1, race.Log.Count("Returned Empty *** " + copy.Name));
        Assert.Equal(1, race.Log.Count("Wheel Colliders Not added yet"));

        // The second call ends the ragdoll again and repeats the wheel message, but the "Returned
        // Empty" line stays at one.
        car.SetRagdollOff(0.5f);
        Assert.Equal(2, race.Probe.Count("RagDollEnd"));
        Assert.Equal(1, race.Log.Count("Returned Empty *** " + copy.Name));
        Assert.Equal(2, race.Log.Count("Wheel Colliders Not added yet"));

        // The copy keeps its odd position of 0.3, 0.2, 0.1 although 0.5 was passed in, so nothing
        // was moved back to a rest pose.
        Assert.Equal((new Vector3(0.3f, 0.2f, 0.1f), wheelAt), (copy.Transform.LocalPosition, wheel.LocalPosition));
        Assert.Empty(car.Rb);
        Assert.All(Bodies(copy), b => Assert.True(b.UseGravity));
    }

    [Fact]
    public void A_knocked_down_car_falls_apart_under_the_physics_and_is_rebuilt_at_its_rest_pose_on_respawn()
    {
        using var race = new GameFixture();
        race.StartRace();
        var racer = race.Opponent1;
        var car = GameFixture.CarOf(racer);
        var wheels = Wheels(car);
        // The wheel positions are compared in order, so the car's list has to follow the order in
        // which the search below finds the wheels.
        Assert.Equal(wheels.Select(w => w.LocalPosition), car.WheelPositions);
        Assert.Equal(Bodies(car.SceneObject), car.Rb);
        var cabin = car.Transform.Find("Cabin")!;
        var cabinAt = (cabin.LocalPosition, cabin.LocalRotation);

        int started = race.Probe.Count("RagDollStart");

        racer.OnPlayerGetHit();
        Assert.All(car.Rb, b => Assert.Equal((false, true), (b.IsKinematic, b.GetComponent<Collider>()!.Enabled)));
        Assert.Equal(started + 1, race.Probe.Count("RagDollStart"));
        var before = car.Rb.Select(b => b.Transform.Position).ToArray();
        var rootBefore = car.Transform.Position;
        race.RunFrames(20);
        var after = car.Rb.Select(b => b.Transform.Position).ToArray();
        Assert.All(before.Zip(after), p =>
            Assert.True(Vector3.Distance(p.First, p.Second) > 1e-3f, $"a part stayed at {p.First}"));
        // Compares distances to the car's root before and after. If the whole car had moved as one
        // piece these would be unchanged, so at least one part must have come away from the root.
        Assert.Contains(car.Rb.Skip(1), b =>
            Math.Abs(Vector3.Distance(b.Transform.Position,
            car.Transform.Position) - Vector3.Distance(before[car.Rb.IndexOf(b)], rootBefore)) > 1e-3f);

        race.RunUntilHeard("Respawn AIP1");
        // After the respawn the bodies are kinematic again, with colliders and gravity off.
        // Gravity was on before the first knock-down, which is why a later one behaves
        // differently.
        Assert.All(car.Rb, b =>
            Assert.Equal((true, false, false), (b.IsKinematic, b.GetComponent<Collider>()!.Enabled, b.UseGravity)));
        Assert.Equal(new Vector3(0f, 0.5f, 1f), car.Transform.LocalPosition);
        GameFixture.AssertTurned(new Vector3(0f, 0f, 90f), car.Transform.LocalEulerAngles);
        Assert.Equal(car.WheelPositions, wheels.Select(w => w.LocalPosition));
        Assert.All(wheels, w => GameFixture.AssertTurned(Vector3.Zero, w.LocalEulerAngles));
        // The cabin is neither a wheel nor the root, so its saved pose shows that the other parts
        // are put back too.
        Assert.Equal(cabinAt, (cabin.LocalPosition, cabin.LocalRotation));
        Assert.True(race.Log.Contains("Returned Empty *** " + car.SceneObject.Name));
    }

    [Fact]
    public void A_second_knock_down_lets_the_parts_loose_with_gravity_off()
    {
        using var race = new GameFixture();
        race.StartRace();
        var car = GameFixture.CarOf(race.Human);
        int started = race.Probe.Count("RagDollStart");
        race.Human.OnPlayerGetHit();
        Assert.All(car.Rb, b => Assert.True(b.UseGravity));
        race.RunUntilHeard("Respawn Player");

        race.Human.OnPlayerGetHit();

        // The parts are loose and their colliders on, as after the first hit, but gravity stays
        // off because the respawn switched it off and the second hit does not switch it on.
        Assert.All(car.Rb, b =>
            Assert.Equal((false, true, false), (b.IsKinematic, b.GetComponent<Collider>()!.Enabled, b.UseGravity)));
        Assert.Equal(started + 2, race.Probe.Count("RagDollStart"));
    }

    private static List<RigidBody> Bodies(Engine.Scene.SceneObject car)
    {
        var bodies = new List<RigidBody>();
        car.GetComponentsInDescendants(bodies);
        return bodies;
    }

    private static List<Engine.Scene.Transform> Wheels(CarPlayerScript car)
    {
        var wheels = new List<CarWheel>();
        car.SceneObject.GetComponentsInDescendants(wheels);
        return wheels.Select(w => w.Transform).ToList();
    }
}
