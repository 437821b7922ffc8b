/*
 * Checks when renderers share a material and when they own one, that material copies are
 * independent, and how colours are looked up and parsed from hex. The renderer tests build a small
 * scene in a HeadlessHost and keep the renderers captured in the SceneBuilder callback; the rest
 * work on materials and colours alone. Reading MeshRenderer.Material is not passive: the first
 * read creates the renderer's own material and puts it in SharedMaterial as well, so the order of
 * reads in these tests matters.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void Own_material_copy_on_first_use_leaves_the_shared_one_untouched()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Paint") { Color = Rgba.White };
        shared.SetColor("_Stripe", Red);
        // Assigned inside the SceneBuilder callback, which has to have run by the time Load
        // returns.
        MeshRenderer first = null!, second = null!;
        host.Load(new SceneBuilder(runtime =>
        {
            first = runtime.CreateObject("First").AddComponent<MeshRenderer>();
            second = runtime.CreateObject("Second").AddComponent<MeshRenderer>();
            first.SharedMaterial = shared;
            second.SharedMaterial = shared;
        }));

        // This read makes the copy, so the colour set next reaches only the first renderer's
        // material.
        var own = first.Material;
        own.Color = Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        // The stripe was set on the shared material before the copy, so finding it here shows that
        // custom properties are carried over.
        Assert.Equal(Red, own.GetColor("_Stripe"));
        Assert.Equal(Rgba.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Rgba.White, second.SharedMaterial!.Color);
    }

    [Fact]
    public void A_copied_renderer_makes_its_own_material_again_on_first_use()
    {
        using var host = new HeadlessHost();
        MeshRenderer original = null!;
        host.Load(new SceneBuilder(runtime =>
        {
            original = runtime.CreateObject("Car").AddComponent<MeshRenderer>();
            original.SharedMaterial = new Material("Body");
            original.Material.Color = Red;
        }));

        var copy = host.Runtime.Copy(original.SceneObject).GetComponent<MeshRenderer>()!;
        // The copied renderer must not take the original's material for its own, or this white
        // would overwrite the original's red.
        copy.Material.Color = Rgba.White;

        Assert.Equal(Red, original.Material.Color);
        Assert.Equal(Rgba.White, copy.Material.Color);
        Assert.NotSame(original.Material, copy.Material);
    }

    [Fact]
    public void Own_material_of_a_renderer_without_one_starts_white_and_opaque()
    {
        using var host = new HeadlessHost();
        MeshRenderer renderer = null!;
        host.Load(new SceneBuilder(runtime => renderer = runtime.CreateObject("Plain").AddComponent<MeshRenderer>()));

        // Has to come before the read of Material, which would fill SharedMaterial.
        Assert.Null(renderer.SharedMaterial);
        var own = renderer.Material;

        Assert.Equal(Rgba.White, own.Color);
        Assert.Equal(BlendMode.Opaque, own.BlendMode);
        Assert.Single(renderer.Materials);
    }

    [Fact]
    public void Copy_takes_every_property_and_then_goes_its_own_way()
    {
        var water = WaterSurface.DefaultMaterial();
        water.BlendMode = BlendMode.Alpha;
        water.Glow = 0.3f;
        water.SetVector("_Waves", new Vector4(1f, 2f, 3f, 4f));

        var copy = water.Copy();
        copy.SetColor(Material.DeepColorProperty, Red);

        Assert.Equal(ShaderKind.Water, copy.Shader);
        Assert.Equal(BlendMode.Alpha, copy.BlendMode);
        Assert.Equal(0.3f, copy.Glow);
        Assert.Equal(water.Color, copy.Color);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), copy.GetVector("_Waves"));
        // Reads the source, not the copy: its deep colour is still the default, although the
        // copy's was set to red.
        Assert.Equal(Rgba.FromHex("#1565C0"), water.GetColor(Material.DeepColorProperty));
    }

    [Fact]
    public void Reading_a_colour_the_material_lacks_names_it_and_what_there_is()
    {
        var material = new Material("Track");

        var e = Assert.Throws<KeyNotFoundException>(() => material.GetColor("_DeepColor"));

        Assert.Contains("\"Track\"", e.Message);
        Assert.Contains("\"_DeepColor\"", e.Message);
        // "_Color" is listed even though the test never set a colour, so a new material already
        // has that property.
        Assert.Contains("\"_Color\"", e.Message);
    }

    [Theory]
    [InlineData("#8FD3FF", 0x8F, 0xD3, 0xFF, 0xFF)]
    [InlineData("F0454B80", 0xF0, 0x45, 0x4B, 0x80)]
    public void Hex_colours_read_as_the_art_direction_writes_them(string hex, int r, int g, int b, int a)
    {
        // The hash is optional and alpha comes last. Six digits mean alpha 255, which becomes 1;
        // in the second row 0x80 is 128, which becomes about 0.502.
        Assert.Equal(new Vector4(r, g, b, a) / 255f, Rgba.FromHex(hex));
    }

    [Fact]
    public void A_hex_colour_that_is_not_one_says_how_to_write_it()
    {
        // Five digits fit neither the six-digit nor the eight-digit form.
        var e = Assert.Throws<FormatException>(() => Rgba.FromHex("#12345"));

        Assert.Contains("#RRGGBB", e.Message);
    }
}
