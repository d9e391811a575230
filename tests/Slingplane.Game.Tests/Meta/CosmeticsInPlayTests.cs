/*
 * Tests that the cosmetic choices kept in Settings reach the frog when a level starts. Level()
 * builds a scene with a three-part frog and a CosmoManager wired to it, and runs an optional
 * callback that stores the choices first. After one step the tests look at the materials' texture
 * offsets, the planes held and thrown, the hat under the head, and the rainbow effect.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

public class CosmeticsInPlayTests
{
    /// <summary>A level-like scene: the frog with body, head and legs renderers, and the cosmetics applier.</summary>
    private static HeadlessHost Level(Action? settings = null) => new(new HostOptions
    {
        RegisterScenes = s => s.Register(0, "Level", _ =>
        {
            // Runs before the components are created, so the choices are in place by the time they
            // start and read them.
            settings?.Invoke();
            var frog = new Entity("frog");
            PlayerFunction player = frog.AddComponent<PlayerFunction>();
            frog.AddComponent<SkinController>();
            // The order fixes the child indexes used elsewhere in this class: 0 is the body, 1 the
            // head that carries the hat, 2 the legs.
            foreach (string part in new[] { "Body", "Head", "Legs" })
            {
                var e = new Entity(part);
                e.transform.SetParent(frog.transform, false);
                e.AddComponent<MeshRenderer>().sharedMaterial = new Material();
            }

            var dresser = new Entity("CosmoManager");
            RainbowScript rb = dresser.AddComponent<RainbowScript>();
            rb.rends = [frog.transform.GetChild(0).GetComponent<MeshRenderer>()];
            CosmoManager c = dresser.AddComponent<CosmoManager>();
            c.player = frog;
            c.hatTransform = frog.transform.GetChild(1);
            c.handTransform = frog.transform;
            // Index 0 means no hat, so a hat index of 0 leaves the head without a child. The plane
            // arrays have a real entry at 0, and one plane index picks from both.
            c.hats = [null, Entity.CreateTemplate("Hat1")];
            c.handPlanes = [Entity.CreateTemplate("Hand0"), Entity.CreateTemplate("Hand1")];
            c.throwPlanes = [Entity.CreateTemplate("Throw0"), Entity.CreateTemplate("Throw1")];
        }),
        StartScene = 0,
    });

    private static Entity Frog => Entity.Find("frog")!;

    private static Material Part(int child) => Frog.transform.GetChild(child).GetComponent<MeshRenderer>()!.material;

    [Fact]
    public void WithNoChoicesTheFrogWearsTheFirstOfEverything()
    {
        using HeadlessHost host = Level();
        host.Step();
        CosmoManager c = Entity.Find("CosmoManager")!.GetComponent<CosmoManager>()!;
        PlayerFunction player = Frog.GetComponent<PlayerFunction>()!;
        Assert.Equal(Vec2.zero, Part(0).mainTextureOffset);
        Assert.Same(c.throwPlanes[0], player.planeToThrow);
        // Matched by the start of the name, as the plane in the hand need not be the template
        // itself. The plane to throw is checked above as the very same object.
        Assert.StartsWith("Hand0", player.planeInHand!.name, StringComparison.Ordinal);
        Assert.Equal(0, Frog.transform.GetChild(1).childCount);
        Assert.False(c.rb!.enabled);
    }

    [Fact]
    public void ChoicesDressTheFrogAndTheRainbowCyclesItsHue()
    {
        using HeadlessHost host = Level(() =>
        {
            Settings.SetInt(SkinMenuManager.SkinIndexXKey, 7);
            Settings.SetInt(SkinMenuManager.SkinIndexYKey, 2);
            Settings.SetInt(SkinMenuManager.PlaneIndexKey, 1);
            Settings.SetInt(SkinMenuManager.HatIndexKey, 1);
            Settings.SetInt(SkinMenuManager.RainbowKey, 1);
        });
        host.Step();
        // One skin step is 0.125 of the texture: column 7 gives 7 × 0.125 = 0.875, and row 2 gives
        // 2 × 0.125 = 0.25, taken downwards and so negative.
        Assert.Equal(new Vec2(0.875f, -0.25f), Part(0).mainTextureOffset);
        Assert.Equal(new Vec2(0.875f, -0.25f), Part(2).mainTextureOffset);
        // The hat hangs under the head, child 1, scaled to a hundredth.
        Assert.Equal(Vec3.one * 0.01f, Frog.transform.GetChild(1).GetChild(0).localScale);
        Assert.StartsWith("Throw1", Frog.GetComponent<PlayerFunction>()!.planeToThrow!.name, StringComparison.Ordinal);

        Rgba.RGBToHSV(Part(0).GetColor(Material.MultiplyColor), out float h0, out float s0, out float v0);
        host.RunFor(1f);
        Rgba.RGBToHSV(Part(0).GetColor(Material.MultiplyColor), out float h1, out float s1, out float v1);
        // The hue moves on by 0.15 of the colour circle per second. The plain difference holds as
        // long as the hue does not wrap past 1 within that second.
        Assert.Equal(0.15f, h1 - h0, 0.01f);
        // Saturation and brightness must stay put. The small tolerance allows for rounding on the
        // way from RGB to HSV.
        Assert.Equal((s0, v0), (s1, v1), (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f);
    }
}
