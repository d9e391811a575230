/*
 * Checks the state that drawing depends on: colours and offsets held by a material, the material
 * and mesh a renderer points at, the draw list's count, and the frog's skin sheet. The material
 * tests work on plain objects, while the tests that create entities first open a host through
 * NewHost and dispose it at the end. Renderer tests hinge on the difference between
 * sharedMaterial, which hands out the common object, and material, which gives the renderer its
 * own copy on first access. The skin test samples the sheet directly and compares colours through
 * Close.
 */
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Tests.Rendering;

public class RendererStateTests
{
    /// <summary>
    /// The one registered scene has index 0, which StartScene names, and its builder adds nothing,
    /// so a test sees its own entities without level content around them.
    /// </summary>
    private static HeadlessHost NewHost() => new(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });

    [Fact]
    public void MaterialColoursAndOffsetsReadBackAsWritten()
    {
        var m = new Material();
        Assert.Equal(Rgba.white, m.GetColor(Material.MultiplyColor));
        Assert.True(m.HasProperty(Material.MultiplyColor));
        Assert.False(m.HasProperty("_Missing"));

        m.SetColor(Material.MultiplyColor, Rgba.black);
        m.SetColor("_Color", Palette.Ice);
        m.mainTextureOffset = new Vec2(0.875f, -0.25f);

        // The multiply colour and "_Color" are separate slots: black survives the later write of
        // Ice. The color property reads the "_Color" slot.
        Assert.Equal(Rgba.black, m.GetColor(Material.MultiplyColor));
        Assert.Equal(Palette.Ice, m.color);
        Assert.Equal(new Vec2(0.875f, -0.25f), m.mainTextureOffset);

        var copy = new Material(m);
        // Writing to the copy must leave the source black, which proves the copy constructor
        // duplicates the values instead of sharing them.
        copy.SetColor(Material.MultiplyColor, Rgba.white);
        Assert.Equal(Rgba.black, m.GetColor(Material.MultiplyColor));
    }

    [Fact]
    public void RainbowCycleThroughHsvKeepsSaturationAndValue()
    {
        var m = new Material();
        m.SetColor(Material.MultiplyColor, Rgba.HSVToRGB(0.34f, 0.84f, 0.67f));
        // Two hundred steps of 0.01 add two full turns, so the hue passes 1 twice and HSVToRGB has
        // to wrap it: 0.34 + 2 comes back to 0.34. Every step starts from the stored colour, so
        // rounding errors add up, and the hue is compared to two decimals.
        for (int i = 0; i < 200; i++)
        {
            Rgba.RGBToHSV(m.GetColor(Material.MultiplyColor), out float h, out float s, out float v);
            m.SetColor(Material.MultiplyColor, Rgba.HSVToRGB(h + 0.01f, s, v));
        }

        Rgba.RGBToHSV(m.GetColor(Material.MultiplyColor), out float hue, out float sat, out float val);
        Assert.Equal((0.34f + 2f) % 1f, hue, 2);
        Assert.Equal(0.84f, sat, 3);
        Assert.Equal(0.67f, val, 3);
    }

    [Fact]
    public void RendererMaterialIsOwnCopyWhileSharedMaterialStaysShared()
    {
        using HeadlessHost host = NewHost();
        var shared = new Material(Palette.Coral);
        MeshRenderer a = ArtEntities.Show(new Entity("a"), MeshBuilder.Box(Vec3.one), shared);
        MeshRenderer b = ArtEntities.Show(new Entity("b"), a.mesh!, shared);

        // Reading material swaps a copy into this renderer before the colour is written. From then
        // on a.sharedMaterial returns that copy, while b and the original stay Coral.
        a.material.color = Palette.Danger;

        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Palette.Coral, shared.color);
        Assert.Equal(Palette.Danger, a.sharedMaterial!.color);
        // A second read must return the copy already made; a new one per read would lose earlier
        // edits.
        Assert.Same(a.material, a.material);
        Assert.Same(a.materials[0], a.material);
    }

    [Fact]
    public void CopiesKeepMeshAndSharedMaterialsAndGetTheirOwnOnAccess()
    {
        using HeadlessHost host = NewHost();
        var src = new Entity("bag");
        var shared = new Material(Palette.Blue);
        MeshRenderer r = ArtEntities.Show(src, LuggageArt.Mesh(LuggageKind.Trunk, 1), shared);
        r.castShadow = false;
        // This access already replaces the shared material, so the entity copied below carries own
        // and not shared.
        Material own = r.material;
        var sprite = src.AddComponent<SpriteRenderer>();
        sprite.color = Palette.Teal;
        sprite.size = new Vec2(3f, 3f);

        Entity copy = EngineObject.Instantiate(src);
        MeshRenderer cr = copy.GetComponent<MeshRenderer>()!;
        SpriteRenderer cs = copy.GetComponent<SpriteRenderer>()!;

        Assert.Same(r.mesh, cr.mesh);
        Assert.Same(own, cr.sharedMaterial);
        Assert.False(cr.castShadow);
        // The order matters: reading cr.material makes the copy's own material, so the
        // sharedMaterial check has to come before it. The source must still hold own afterwards.
        Assert.NotSame(own, cr.material);
        Assert.Same(own, r.material);
        Assert.Equal(Palette.Teal, cs.color);
        Assert.Equal(new Vec2(3f, 3f), cs.size);
    }

    [Fact]
    public void DisabledRenderersLeaveTheDrawListAndComeBack()
    {
        using HeadlessHost host = NewHost();
        MeshRenderer r = ArtEntities.Show(new Entity("target"), MeshBuilder.Box(Vec3.one), new Material());
        RenderSystem rs = host.world.Rendering;
        // Taken while the renderer is drawn, so the count includes it and each way of removing it
        // should give exactly one less.
        int before = rs.meshRendererCount;

        r.enabled = false;
        Assert.False(r.enabled);
        Assert.Equal(before - 1, rs.meshRendererCount);

        r.enabled = true;
        // Deactivating the entity takes the renderer out of the list without touching its enabled
        // flag, and reactivating brings it back.
        r.entity.SetActive(false);
        Assert.Equal(before - 1, rs.meshRendererCount);
        r.entity.SetActive(true);
        Assert.Equal(before, rs.meshRendererCount);

        EngineObject.Destroy(r.entity);
        // The step lets the destruction go through before the count is read.
        host.Step();
        Assert.Equal(before - 1, rs.meshRendererCount);
    }

    [Fact]
    public void SkinOffsetShowsTheChosenCell()
    {
        // Cell (7, 2) reads at offset (0.875, -0.25); the frog's UVs sit in the top-left cell.
        Assert.Equal(new Vec2(0.875f, -0.25f), FrogArt.SkinOffset(7, 2));
        Texture sheet = FrogArt.SkinSheet;
        // One vertex is enough as a probe: adding a cell's offset to its UV must land in that cell
        // of the sheet.
        Vec2 uv = FrogArt.LegsMesh.uv[0];
        for (int row = 0; row < FrogArt.SkinRows; row++)
        {
            for (int col = 0; col < FrogArt.SkinColumns; col++)
            {
                Vec2 o = FrogArt.SkinOffset(col, row);
                Rgba seen = sheet.Sample(uv.x + o.x, uv.y + o.y);
                Rgba expected = FrogArt.SkinColors(col, row).main;
                Assert.True(Close(seen, expected, 0.04f), $"cell ({col},{row}) shows {seen}, expected {expected}");
            }
        }
    }

    /// <summary>
    /// Compares red, green and blue and ignores alpha. The bound is strict, so a difference equal
    /// to tol fails.
    /// </summary>
    private static bool Close(Rgba a, Rgba b, float tol) =>
        MathF.Abs(a.r - b.r) < tol && MathF.Abs(a.g - b.g) < tol && MathF.Abs(a.b - b.b) < tol;
}
