using Slingplane.Platform;

namespace Slingplane.Content;

public static partial class GameScenes
{
    /// <summary>A plain lit box in front of the camera, used by the window test that reads the frame back.</summary>
    public const int RenderProbe = 190;

    static partial void RegisterRenderShowcase(SceneManager scenes)
    {
        scenes.Register(RenderShowcase, "RenderShowcase", _ => BuildShowcase());
        scenes.Register(RenderProbe, "RenderProbe", _ => BuildProbe());
    }

    private static void BuildShowcase()
    {
        SceneryArt.Stage(new Vec3(0.6f, 10.5f, -9.6f), new Vec3(0.6f, 0.2f, 1.5f), 42f);

        SceneryArt.Ground(60f, 60f);
        var motion = new Entity("Showcase").AddComponent<ShowcaseMotion>();

        // Two belts running towards the hole on the right.
        for (int b = 0; b < 2; b++)
        {
            float z = 1.2f + b * 3.2f;
            Entity belt = SceneryArt.Belt(15f, 1.8f, null, new Vec3(-1.5f, 0f, z));
            motion.belts.Add(belt.transform.Find(SceneryArt.BeltSurfaceName)!.GetComponent<MeshRenderer>()!);
        }

        SceneryArt.Hole(1.3f, null, new Vec3(7.4f, 0f, 2.8f));

        // Luggage riding the belts; one stack, one silhouette, one iced.
        LuggageKind[] kinds = [LuggageKind.Suitcase, LuggageKind.Duffel, LuggageKind.Box, LuggageKind.Trunk, LuggageKind.Suitcase];
        for (int i = 0; i < 5; i++)
        {
            Entity bag = LuggageArt.Create(kinds[i], i, null, new Vec3(-7f + i * 3f, 0.45f, 1.2f));
            bag.transform.rotation = Quat.Euler(0f, (i * 37) % 30 - 15f, 0f);
            motion.riders.Add(bag.transform);
        }

        for (int i = 0; i < 4; i++)
        {
            Entity bag = LuggageArt.Create(kinds[(i + 2) % 4], i + 2, null, new Vec3(-5.5f + i * 3.4f, 0.45f, 4.4f));
            bag.transform.rotation = Quat.Euler(0f, 90f * (i % 2) + 8f, 0f);
            motion.riders.Add(bag.transform);
            if (i == 1)
            {
                Entity top = LuggageArt.Create(LuggageKind.Box, 4, bag.transform, new Vec3(0f, 0.62f, 0f));
                top.transform.localScale = new Vec3(0.7f, 0.7f, 0.7f);
                top.transform.localRotation = Quat.Euler(0f, 25f, 0f);
            }

            if (i == 2)
            {
                bag.GetComponent<MeshRenderer>()!.material.color = Palette.Ice;
            }
        }

        // A locked item on a pedestal shows as a silhouette.
        Entity locked = LuggageArt.Create(LuggageKind.Trunk, 1, null, new Vec3(-5.2f, 0f, -2.2f));
        locked.transform.rotation = Quat.Euler(0f, 30f, 0f);
        locked.GetComponent<MeshRenderer>()!.material.SetColor(Material.MultiplyColor, Rgba.black);

        // The frog, low in the frame, facing the belts; a second one wears another skin.
        Entity frog = FrogArt.Create(null, new Vec3(0f, 0f, -2.6f));
        frog.transform.localScale = new Vec3(1.3f, 1.3f, 1.3f);
        motion.frog = frog.transform;
        Entity friend = FrogArt.Create(null, new Vec3(4.6f, 0f, -2.4f));
        friend.transform.rotation = Quat.Euler(0f, -30f, 0f);
        friend.transform.GetChild(0).GetComponent<MeshRenderer>()!.material.mainTextureOffset = FrogArt.SkinOffset(3, 1);
        friend.transform.GetChild(2).GetComponent<MeshRenderer>()!.material.mainTextureOffset = FrogArt.SkinOffset(3, 1);

        // Planes in flight, banking along their arcs.
        for (int i = 0; i < 3; i++)
        {
            Entity plane = PlaneArt.Create(i, null, new Vec3(0f, 2f, 0f));
            plane.transform.localScale = new Vec3(0.9f, 0.9f, 0.9f);
            motion.planes.Add(plane.transform);
        }

        // Aim: the ground target ahead of the frog and a placed upgrade's range.
        var target = new Entity("GroundTarget");
        target.transform.position = new Vec3(-1.6f, 0.48f, 1.6f);
        SceneryArt.GroundTarget(target).color = Rgba.white.WithAlpha(0.9f);
        var range = new Entity("Range");
        range.transform.position = new Vec3(4.6f, 0.03f, -2.4f);
        SceneryArt.RangeMarker(range, 2.2f).color = Palette.Teal.WithAlpha(0.8f);

        // Effects replaying on a loop.
        motion.effects.Add(EffectArt.CoinBurst(At("Coins", new Vec3(-1.5f, 1f, 1.3f))));
        motion.effects.Add(EffectArt.Sparks(At("Sparks", new Vec3(1.5f, 1.1f, 4.4f))));
        motion.effects.Add(EffectArt.SmokePuff(At("Smoke", new Vec3(6.8f, 0.3f, 2.9f))));
        motion.effects.Add(EffectArt.ExplosionFlash(At("Blast", new Vec3(3.6f, 1.2f, 1.2f))));
        motion.effects.Add(EffectArt.RainSplash(At("Splash", new Vec3(-3.8f, 0.5f, 4.4f))));
    }

    private static Entity At(string name, Vec3 position)
    {
        var e = new Entity(name);
        e.transform.position = position;
        return e;
    }

    private static void BuildProbe()
    {
        var camera = new Entity("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Palette.Sky;
        camera.transform.position = new Vec3(0f, 0f, -5f);

        // Light straight along the view with a grey fill: a face turned to the camera shows its colour as is.
        var sun = new Entity("Sun");
        Light light = sun.AddComponent<Light>();
        light.color = new Rgba(0.7f, 0.7f, 0.7f);
        light.intensity = 1f;
        light.ambientColor = new Rgba(0.3f, 0.3f, 0.3f);
        light.groundAmbientColor = new Rgba(0.3f, 0.3f, 0.3f);
        sun.transform.rotation = Quat.identity;

        ArtEntities.Model("Probe", MeshBuilder.Box(new Vec3(2f, 2f, 2f)), Palette.Solid(Palette.Danger));

        // A small marker on the right tells the picture is not mirrored.
        ArtEntities.Model("Right", MeshBuilder.Box(new Vec3(0.6f, 0.6f, 0.6f)), Palette.Solid(Palette.Blue), null, new Vec3(2.6f, 0f, 0f));
    }
}
