using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Where the current level's dangerous parts are in the picture: for each striking part the box its
/// mesh covers as the main camera sees it, worked out at most once a frame, when first asked. The race
/// screen's popups and hints ask it, so that none is drawn over an obstacle's danger.
/// </summary>
public sealed class DangerOnScreen : Behaviour
{
    public GameController? GC;

    [NotCopied] private readonly List<MeshRenderer> _parts = new();
    [NotCopied] private readonly List<UiRect> _covered = new();
    [NotCopied] private SceneObject? _level;
    [NotCopied] private long _frame = -1;

    /// <summary>
    /// True when <paramref name="rect"/> (reference units) meets a dangerous part in this frame's picture.
    /// </summary>
    public bool Covers(UiRect rect)
    {
        Refresh();
        foreach (var part in _covered)
        {
            if (rect.Left < part.Right && part.Left < rect.Right && rect.Top < part.Bottom && part.Top < rect.Bottom)
            {
                return true;
            }
        }
        return false;
    }

    private void Refresh()
    {
        long frame = Runtime.Time.FrameCount;
        if (frame == _frame)
        {
            return;
        }
        _frame = frame;
        _covered.Clear();
        FindParts();
        if (Runtime.Rendering.MainCamera is not { } camera)
        {
            return;
        }
        var view = camera.ViewMatrix;
        foreach (var part in _parts)
        {
            if (part.Mesh is { } mesh && part.IsLive
                && Place(camera, view, mesh, part.Transform.WorldMatrix) is { } covered)
            {
                _covered.Add(covered);
            }
        }
    }

    // The striking parts of the level being played, looked up again when another level is played.
    private void FindParts()
    {
        var levels = GC?.LevelsParent?.Levels;
        int current = GameController.CurrLevel;
        var level = levels is not null && current >= 0 && current < levels.Length ? levels[current] : null;
        if (level == _level)
        {
            return;
        }
        _level = level;
        _parts.Clear();
        if (level?.Transform.Find("Obstacles") is { } obstacles)
        {
            obstacles.SceneObject.GetComponentsInDescendants(_parts, includeInactive: true);
            _parts.RemoveAll(r => r.SceneObject.Tag != RacerTags.Obstacle);
        }
    }

    // The box a mesh covers in the picture; null when it is wholly behind the camera, the whole picture
    // when it reaches round the camera.
    private static UiRect? Place(Camera camera, in Matrix4x4 view, Mesh mesh, in Matrix4x4 toWorld)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        int behind = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = camera.WorldToScreen(view, Vector3.Transform(corner, toWorld));
            if (p.Z < camera.NearClip)
            {
                behind++;
                continue;
            }
            left = MathF.Min(left, p.X);
            top = MathF.Min(top, p.Y);
            right = MathF.Max(right, p.X);
            bottom = MathF.Max(bottom, p.Y);
        }
        return behind switch
        {
            8 => null,
            > 0 => UiRect.Screen,
            _ => new UiRect(left, top, right - left, bottom - top),
        };
    }
}
