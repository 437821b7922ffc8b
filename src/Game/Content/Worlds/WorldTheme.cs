using System.Numerics;

namespace TumbleDash.Game.Content.Worlds;

/// <summary>
/// The look of one world, which a level names by its theme: the sky, the ground and water, the road
/// with its lane marks, shoulders and curbs, the light, and the props beside the track. Road colours are mid-tones and
/// the light
/// is set so that a lit face of the road never comes near white (only small highlights such as the
/// start line and the finish's chequers are white).
/// </summary>
/// <param name="Name">The theme's name in the level files.</param>
/// <param name="SkyHorizon">The sky at the horizon (and the fog).</param>
/// <param name="SkyTop">The sky overhead.</param>
/// <param name="Ground">The top of islands and ground.</param>
/// <param name="GroundSide">The sides of islands, the track's pillars.</param>
/// <param name="Accent">Leaves, flags and other props' colour.</param>
/// <param name="Water">The water's shallow colour.</param>
/// <param name="Road">The road surface.</param>
/// <param name="Shoulder">The track's sides and the strip outside the curbs, darker than the road.</param>
/// <param name="LaneMark">The dashed lane marks, a step lighter than the road.</param>
/// <param name="CurbA">One colour of the curbs' alternating blocks.</param>
/// <param name="CurbB">The other.</param>
/// <param name="GlowingEdges">The curbs glow (drawn unlit), as at night.</param>
/// <param name="SunColor">The sunlight's colour.</param>
/// <param name="SunIntensity">The sunlight's strength.</param>
/// <param name="SunPitch">How high the sun stands, in degrees above the horizon.</param>
/// <param name="Ambient">The light from the sky on every face.</param>
/// <param name="Props">How the world builds its scenery: the designer's props and what lines its roads.</param>
public sealed record WorldTheme(
    string Name,
    Vector4 SkyHorizon,
    Vector4 SkyTop,
    Vector4 Ground,
    Vector4 GroundSide,
    Vector4 Accent,
    Vector4 Water,
    Vector4 Road,
    Vector4 Shoulder,
    Vector4 LaneMark,
    Vector4 CurbA,
    Vector4 CurbB,
    bool GlowingEdges,
    Vector4 SunColor,
    float SunIntensity,
    float SunPitch,
    Vector4 Ambient,
    WorldProps Props);
