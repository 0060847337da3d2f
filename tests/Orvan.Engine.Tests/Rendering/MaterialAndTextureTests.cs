/*
 * Covers how materials, textures and render textures are shared, copied, versioned and locked.
 * Version numbers are the thread through most tests: an accepted change has to raise them, while a
 * refused or empty one must leave them alone. The read-only theory also takes in meshes, animation
 * clips and physics materials, which follow the same refusal rule.
 */
using Orvan.Engine.Physics;
using Orvan.Engine.Animation;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Rendering;

public class MaterialAndTextureTests
{
    /// <summary>
    /// Paint sits in slot 0 of the cube and slot 1 of the sphere, behind glass. The different slots
    /// let the tests tell an edit of the shared material from a replacement of one slot.
    /// </summary>
    private static (MeshRenderer a, MeshRenderer b, Material paint) TwoRenderersSharingPaint()
    {
        var host = new HeadlessHost();
        RenderWorld.Of(host.World);
        var paint = new Material("paint", Color.White);
        var a = Primitives.Create(host.World, PrimitiveType.Cube, "a").GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(host.World, PrimitiveType.Sphere, "b").GetComponent<MeshRenderer>()!;
        a.Material = paint;
        b.SharedMaterials = [new Material("glass"), paint];
        return (a, b, paint);
    }

    [Fact]
    public void Recolouring_a_shared_material_shows_on_every_renderer_that_holds_it()
    {
        var (a, b, paint) = TwoRenderersSharingPaint();
        int version = paint.Version;
        // The edit goes to the material object itself, so both renderers show it without being
        // assigned again.
        paint.Color = Color.Red.WithAlpha(0.5f);
        Assert.Equal(Color.Red.WithAlpha(0.5f), a.Material!.Color);
        Assert.Equal(Color.Red.WithAlpha(0.5f), b.SharedMaterials[1]!.Color);
        Assert.True(paint.Version > version);
    }

    [Fact]
    public void Own_materials_are_copies_so_changing_them_leaves_the_others_alone()
    {
        var (a, b, paint) = TwoRenderersSharingPaint();
        // Reading Materials is what makes the copies and puts them in the renderer's slots, so a
        // plain read has a lasting effect. SharedMaterials hands back the shared objects instead,
        // as the check on b shows.
        var own = a.Materials;
        Assert.NotSame(paint, own[0]);
        Assert.Same(own[0], a.Materials[0]); // copied once, then kept
        own[0]!.Color = Color.Blue;
        Assert.Equal(Color.White, paint.Color);
        Assert.Same(paint, b.SharedMaterials[1]);
        // Material now returns the renderer's own copy, so it reads blue while paint stays white.
        Assert.Equal(Color.Blue, a.Material!.Color);
    }

    [Fact]
    public void Setting_the_material_replaces_slot_zero_only()
    {
        var (_, b, paint) = TwoRenderersSharingPaint();
        var chrome = new Material("chrome");
        int version = b.Version;
        // The sphere starts with glass and paint; the assignment swaps glass for chrome and leaves
        // paint in slot 1. The renderer's own version has to rise, since no material was edited.
        b.Material = chrome;
        Assert.Equal([chrome, paint], b.SharedMaterials);
        Assert.True(b.Version > version);
    }

    [Fact]
    public void A_material_copy_has_every_setting_and_changes_alone()
    {
        var texture = new Texture2D(2, 2);
        var lit = new Material("windows", Color.Yellow)
        {
            MainTexture = texture, TextureScale = new Vector2(4, 2), TextureOffset = new Vector2(0.5f, 0),
            Transparent = true, Emission = Color.White, Unlit = true, DoubleSided = true,
        };
        var copy = new Material(lit);
        // Comparing whole tuples makes one forgotten setting fail the test. A setting added to
        // Material is covered only once it is listed in the initializer and in both tuples.
        Assert.Equal((lit.Name, lit.Color, lit.MainTexture, lit.TextureScale, lit.TextureOffset, lit.Transparent, lit.Emission, lit.Unlit, lit.DoubleSided),
            (copy.Name, copy.Color, copy.MainTexture, copy.TextureScale, copy.TextureOffset, copy.Transparent, copy.Emission, copy.Unlit, copy.DoubleSided));
        copy.Color = Color.Black;
        Assert.Equal(Color.Yellow, lit.Color);
    }

    [Fact]
    public void Pixel_writes_reach_the_renderer_on_apply()
    {
        var t = new Texture2D(3, 2);
        int version = t.Version;
        t.Fill(Color.Blue);
        t.SetPixel(2, 1, Color.Red);
        // Fill and SetPixel leave the version as it was, so many writes can be gathered and
        // announced by one Apply.
        Assert.Equal(version, t.Version);
        t.Apply();
        Assert.True(t.Version > version);
        Assert.Equal(Color.Red, t.GetPixel(2, 1));
        // Pixels are stored row by row, so (2, 1) in a texture 3 wide is index 1 * 3 + 2 = 5, the
        // last of six.
        Assert.Equal(Color.Red, t.PixelSpan[1 * 3 + 2]); // rows from the bottom
        Assert.Equal(Color.Blue, t.GetPixels()[0]);
    }

    [Fact]
    public void Bad_pixel_calls_are_refused_and_the_shared_white_cannot_change()
    {
        var t = new Texture2D(2, 2);
        // In a 2 x 2 texture the valid coordinates are 0 and 1, so x = 2 is the first one past the
        // edge. SetPixels wants exactly 2 * 2 = 4 colours, and a texture needs at least one pixel
        // each way.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.Red));
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));

        Assert.Equal((1, 1, Color.White), (Texture2D.White.Width, Texture2D.White.Height, Texture2D.White.GetPixel(0, 0)));
        // White is one object handed to everybody, so a write that got through would recolour each
        // user of it, including other tests in the same process.
        Assert.Throws<InvalidOperationException>(() => Texture2D.White.SetPixel(0, 0, Color.Black));
        Assert.Throws<InvalidOperationException>(() => Texture2D.White.Fill(Color.Black));
    }

    public static TheoryData<string> FrozenEdits => new()
    {
        "material colour", "material texture", "material name", "mesh vertices", "mesh name", "mesh bounds",
        "texture pixel", "texture pixels", "texture apply", "texture filter", "texture wrap", "texture name",
        "clip key", "clip new track", "clip track key", "surface friction", "surface name",
    };

    /// <summary>
    /// Every edit is tried on an asset locked by MakeReadOnly. The values passed are otherwise
    /// acceptable, such as four colours for four pixels, so being read-only is the reason for the
    /// refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrozenEdits))]
    public void A_read_only_asset_refuses_every_edit_and_a_copy_of_it_takes_them(string edit)
    {
        var material = new Material("Shared", Color.White).MakeReadOnly();
        var mesh = new Mesh("Shared") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] }.MakeReadOnly();
        var texture = new Texture2D(2, 2) { Name = "Shared" }.MakeReadOnly();
        var clip = new AnimationClip("Shared", 1f).Move("Hips", 0f, Vector3.Zero).MakeReadOnly();
        var surface = new PhysicMaterial("Shared").MakeReadOnly();
        // The sum covers three kinds of asset at once. The clip and the surface are not in it, so
        // their cases rest on the exception and its message alone.
        int versions = material.Version + mesh.Version + texture.Version;

        // The switch only picks a delegate; the edit runs later inside Assert.Throws. A name
        // without a branch throws here, outside that assertion, so a misspelt case fails the test
        // instead of passing as a refusal.
        Action change = edit switch
        {
            "material colour" => () => material.Color = Color.Red,
            "material texture" => () => material.MainTexture = texture,
            "material name" => () => material.Name = "Mine",
            "mesh vertices" => () => mesh.Vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitY],
            "mesh name" => () => mesh.Name = "Mine",
            "mesh bounds" => () => mesh.Bounds = default,
            "texture pixel" => () => texture.SetPixel(0, 0, Color.Red),
            "texture pixels" => () => texture.SetPixels(new Color[4]),
            "texture apply" => () => texture.Apply(),
            "texture filter" => () => texture.FilterMode = FilterMode.Point,
            "texture wrap" => () => texture.WrapMode = WrapMode.Clamp,
            "texture name" => () => texture.Name = "Mine",
            "clip key" => () => clip.Rotate("Hips", 0.5f, Vector3.UnitX),
            "clip new track" => () => clip.Bone("Head"),
            "clip track key" => () => clip.Tracks[0].PositionKey(0.5f, Vector3.One),
            "surface friction" => () => surface.DynamicFriction = 0.1f,
            "surface name" => () => surface.Name = "Mine",
            _ => throw new ArgumentException(edit),
        };
        var refused = Assert.Throws<InvalidOperationException>(change);
        // The message has to name the asset, so whoever hits the error can find which one was
        // locked. All five assets carry the name looked for.
        Assert.Contains("Shared", refused.Message);
        Assert.Equal(versions, material.Version + mesh.Version + texture.Version);

        // The copies are free to change.
        var ownMaterial = new Material(material) { Color = Color.Red };
        var ownMesh = new Mesh(mesh) { Name = "Mine" };
        Assert.False(ownMaterial.IsReadOnly || ownMesh.IsReadOnly);
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void A_render_texture_moves_its_version_only_when_its_size_changes()
    {
        var rt = new RenderTexture(256, 256, 16);
        int version = rt.Version;
        // Asking for the size it already has must not move the version.
        rt.Resize(256, 256);
        Assert.Equal(version, rt.Version);
        rt.Resize(512, 128);
        Assert.Equal((512, 128, 16), (rt.Width, rt.Height, rt.DepthBits));
        Assert.True(rt.Version > version);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Resize(0, 10));
        // A depth of 12 bits is refused although the size is fine, whereas the 16 above is
        // accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(8, 8, 12));
        // The refused resize to zero width must leave the earlier 512 in place.
        Assert.Equal(512, rt.Width);
    }
}
