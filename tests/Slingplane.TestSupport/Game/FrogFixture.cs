using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

/// <summary>
/// A bare frog on an empty floor: the frog with its pointer reader, a row of plane slots, a heart row,
/// a hand model and a paper-plane template. No camera, so tests steer the pointer's world point directly.
/// </summary>
internal sealed class FrogFixture : IDisposable
{
    public FrogFixture(Action<PlayerFunction>? configure = null, int seed = 7)
    {
        host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            RegisterScenes = s => s.Register(1, "FrogTest", _ => Build(configure)),
            StartScene = 1,
        });
        frog = Entity.Find("frog")!.GetComponent<PlayerFunction>()!;
        mouse = frog.GetComponent<MousePosition>()!;
        row = frog.planeLoader!.GetComponent<PlaneLoadManager>()!;
    }

    public HeadlessHost host { get; }

    public PlayerFunction frog { get; }

    public MousePosition mouse { get; }

    public PlaneLoadManager row { get; }

    public Entity planeTemplate { get; private set; } = null!;

    public Entity smokeTemplate { get; private set; } = null!;

    private void Build(Action<PlayerFunction>? configure)
    {
        smokeTemplate = Entity.CreateTemplate("SmokePuff");
        var pooler = new Entity("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.pools.Add(new ObjectPooler.Pool { tag = smokeTemplate.name, template = smokeTemplate, size = 16 });

        planeTemplate = Entity.CreateTemplate("PaperPlane");
        planeTemplate.tag = "plane";
        Airplane flight = planeTemplate.AddComponent<Airplane>();
        flight.gravity = 9.81f;
        flight.smokeParticles = smokeTemplate;

        Entity slot = Entity.CreateTemplate("PlaneSlot");
        slot.AddComponent<PlaneLoad>();
        Entity heart = Entity.CreateTemplate("Heart");
        heart.AddComponent<Heart>();

        var frogEntity = new Entity("frog");
        var hand = new Entity("Hand");
        hand.transform.SetParent(frogEntity.transform, false);
        hand.transform.localPosition = new Vec3(0.4f, 1f, 0.2f);
        var loader = new Entity("PlaneSlots");
        loader.transform.position = new Vec3(100f, 300f, 0f);
        PlaneLoadManager manager = loader.AddComponent<PlaneLoadManager>();
        manager.player = frogEntity;
        var hearts = new Entity("Hearts");
        hearts.transform.position = new Vec3(1000f, 650f, 0f);

        PlayerFunction p = frogEntity.AddComponent<PlayerFunction>();
        frogEntity.AddComponent<MousePosition>();
        p.throwRange = 6f;
        p.planeInHand = hand;
        p.planeToThrow = planeTemplate;
        p.planeUI = slot;
        p.planeLoader = loader;
        p.heartUI = heart;
        p.heartUIPos = hearts.transform;
        p.heartUIoffset = 60f;
        configure?.Invoke(p);
    }

    /// <summary>Every plane in flight or waiting to be removed.</summary>
    public List<Airplane> Planes()
    {
        var list = new List<Airplane>();
        foreach (Entity e in host.world.AllEntities(includeInactive: false))
        {
            Airplane? a = e.GetComponent<Airplane>();
            if (a is not null && !e.isDestroyed)
            {
                list.Add(a);
            }
        }

        return list;
    }

    /// <summary>Smoke puffs showing now, wherever they are.</summary>
    public List<Vec3> SmokeShowing() => host.world.AllEntities(includeInactive: false)
        .Where(e => e.name == smokeTemplate.name + " (Clone)")
        .Select(e => e.transform.position)
        .ToList();

    /// <summary>Spawns a plane from the template and sets it flying, as a throw does.</summary>
    public Airplane Launch(Vec3 from, Vec3 to, Action<Airplane>? configure = null)
    {
        host.world.MakeCurrent();
        Entity e = EngineObject.Instantiate(planeTemplate, from, Quat.identity);
        Airplane a = e.GetComponent<Airplane>()!;
        configure?.Invoke(a);
        a.planeFlight(to, from, Quat.identity, frog.throwRange);
        return a;
    }

    /// <summary>A press that is already held, released now: the same path a lifted finger takes.</summary>
    public void Release()
    {
        frog.click = true;
        frog.MouseUp();
    }

    public void Dispose() => host.Dispose();
}
