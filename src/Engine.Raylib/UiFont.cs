using System.Numerics;
using System.Text;
using Raylib_cs;
using TumbleDash.Engine.Device;
using TumbleDash.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// The one TTF the UI writes with: the system's sans-serif font (as <see cref="SystemFont"/> finds it) loaded at
/// 64 px with mipmaps and trilinear filtering, so it stays crisp from small print to titles; raylib's
/// built-in font when there is none. Text is encoded into a reused buffer, so writing allocates nothing.
/// The mipmaps are made once the first frame is up (<see cref="Sharpen"/>): under software GL they take
/// a twelfth of a second, and the first frame only needs the plain texture.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int LoadSize = 64;
    private readonly bool _owned;
    private bool _sharp;
    private byte[] _utf8 = new byte[256];

    public UiFont(GameLog log, SystemFontSearch search)
    {
        string? path = search.Path;
        if (path is not null)
        {
            // Latin-1: enough for the game's own texts and names with accents.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++)
            {
                codepoints[i] = 32 + i;
            }
            Font = LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            _owned = Font.Texture.Id != 0 && Font.Texture.Id != GetFontDefault().Texture.Id;
        }
        if (!_owned)
        {
            Font = GetFontDefault();
            log.Warning(path is null
                ? $"no system font found ({search.LookedIn}): the UI writes with the built-in font"
                : $"the font {path} did not load: the UI writes with the built-in font");
            return;
        }
        SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        Path = path;
    }

    /// <summary>
    /// Makes the texture's mipmaps and turns on trilinear filtering; the first call does it, later ones nothing.
    /// </summary>
    public void Sharpen()
    {
        if (!_owned || _sharp)
        {
            return;
        }
        _sharp = true;
        GenTextureMipmaps(ref Font.Texture);
        SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
    }

    public Font Font;

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            return MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    /// <summary>Writes <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Color color)
    {
        fixed (byte* p = Encode(text))
        {
            DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            UnloadFont(Font);
        }
    }

    private static float Spacing(float size) => size * 0.02f;

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }
        int length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        return _utf8;
    }
}
