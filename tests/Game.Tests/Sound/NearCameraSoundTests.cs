/*
 * Checks that a cannon's volume depends on its distance from the camera, by moving the camera rig
 * along z and reading the volumes of the shots played. At z = 8 the cannon is 2 further on, at -40
 * it is 50 further on.
 */
using System.Numerics;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Obstacles.Cannon;
using TumbleDash.Game.Tests.Obstacles;
using TumbleDash.Game.Tests.World;

namespace TumbleDash.Game.Tests.Sound;

public sealed class NearCameraSoundTests
{
    // The camera starts 4 behind the track's start and 3 up: the cannon at 10 is about 14 away.
    [Theory]
    [InlineData(-4f, 0.5f, 0.75f)]
    [InlineData(8f, 1f, 1f)]
    [InlineData(-40f, 0f, 0f)]
    public void A_cannon_booms_at_full_volume_beside_the_camera_softer_further_off_and_not_at_all_far_away(
        float cameraZ, float least, float most)
    {
        using var scene = new ObstacleScene(ObstacleScene.Data("cannon", period: 2.5f));
        scene.Rig.LocalPosition = new Vector3(0f, 3f, cameraZ);

        // Stops just after the third shot, due at 5 seconds, and well before a fourth at 7.5.
        scene.Host.RunSeconds(5.1f);

        var shots = scene.Runtime.Audio.Played.Where(p => p.ClipName == CannonSounds.Shot.Clip.Name).ToArray();
        if (most == 0f)
        {
            Assert.Empty(shots);
            return;
        }
        // It fires at 0, 2.5 and 5 seconds.
        Assert.Equal(3, shots.Length);
        Assert.All(shots, s => Assert.InRange(s.Volume, least, most));
    }
}
