using System.Numerics;
using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>
/// Keeps track of the world's cameras, lights, renderers and effects, and draws them in the window host:
/// opaque meshes (instanced when many share a mesh and material), blob shadows, sprites, particles and
/// transparent meshes, then the UI. The headless host keeps the same state and never touches the GPU.
/// </summary>
public sealed partial class RenderSystem
{
    private static readonly Rgba Sky = new(0.6196f, 0.8471f, 0.9608f);

    private readonly World world;
    private int particleSeed = 7919;

    internal readonly List<Camera> cameras = new(2);
    internal readonly List<Light> lights = new(2);
    internal readonly List<MeshRenderer> meshRenderers = new(256);
    internal readonly List<SpriteRenderer> sprites = new(16);
    internal readonly List<ParticleSystem> particleSystems = new(32);

    internal RenderSystem(World world) => this.world = world;

    /// <summary>Start of the fog, in units from the camera.</summary>
    public float fogStart = 30f;

    public float fogEnd = 90f;

    /// <summary>How dark a blob shadow is right under its caster.</summary>
    public float shadowStrength = 0.32f;

    /// <summary>Renderers currently drawn (enabled and on active entities).</summary>
    public int meshRendererCount => meshRenderers.Count;

    public int particleSystemCount => particleSystems.Count;

    internal Camera? mainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.entity.tag == "MainCamera")
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    internal int NextParticleSeed() => particleSeed += 104729;

    internal void Register(Renderer r)
    {
        if (r.drawSlot >= 0)
        {
            return;
        }

        switch (r)
        {
            case MeshRenderer m:
                m.drawSlot = meshRenderers.Count;
                meshRenderers.Add(m);
                break;
            case SpriteRenderer s:
                s.drawSlot = sprites.Count;
                sprites.Add(s);
                break;
        }
    }

    internal void Unregister(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                SwapRemove(meshRenderers, m.drawSlot, static (x, i) => x.drawSlot = i);
                break;
            case SpriteRenderer s:
                SwapRemove(sprites, s.drawSlot, static (x, i) => x.drawSlot = i);
                break;
        }

        r.drawSlot = -1;
    }

    internal void Register(ParticleSystem p)
    {
        if (p.drawSlot < 0)
        {
            p.drawSlot = particleSystems.Count;
            particleSystems.Add(p);
        }
    }

    internal void Unregister(ParticleSystem p)
    {
        SwapRemove(particleSystems, p.drawSlot, static (x, i) => x.drawSlot = i);
        p.drawSlot = -1;
    }

    private static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        if (slot < 0 || slot >= list.Count)
        {
            return;
        }

        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }

        list.RemoveAt(last);
    }

    /// <summary>Draws one frame (window host only), ending with the UI.</summary>
    internal void DrawFrame()
    {
        if (Screen.hasView && (Screen.width != Screen.windowWidth || Screen.height != Screen.windowHeight) && EnsureView())
        {
            // The game is shown at a size of its own (a replay's): drawn whole into a picture of that size,
            // then fitted into the window with bars at the sides.
            Raylib.BeginTextureMode(view);
            DrawScene(allowSmaller: false);
            Raylib.EndTextureMode();
            (float s, Vec2 corner) = Screen.viewFit;
            Texture2D picture = view.Texture;
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(picture, new Rectangle(0f, 0f, picture.Width, -picture.Height), new Rectangle(corner.x, corner.y, picture.Width * s, picture.Height * s), Vector2.Zero, 0f, Color.White);
            return;
        }

        DrawScene(allowSmaller: true);
    }

    private void DrawScene(bool allowSmaller)
    {
        Camera? cam = mainCamera;
        if (cam is null)
        {
            Raylib.ClearBackground(ToColor(Sky));
            world.Ui.Draw();
            return;
        }

        if (allowSmaller && renderScale < 0.999f && EnsureTarget())
        {
            // The world draws into a smaller picture that is stretched over the window; the UI stays sharp on top.
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToColor(cam.backgroundColor));
            DrawWorld(cam);
            Raylib.EndTextureMode();
            Texture2D picture = target.Texture;
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(picture, new Rectangle(0f, 0f, picture.Width, -picture.Height), new Rectangle(0f, 0f, Screen.width, Screen.height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            Raylib.ClearBackground(ToColor(cam.backgroundColor));
            DrawWorld(cam);
        }

        world.Ui.Draw();
    }

    /// <summary>
    /// The share of the window's width and height the world is drawn at (the UI always draws at full size).
    /// The window host lowers it on a software renderer, where every pixel is shaded on the processor.
    /// </summary>
    public float renderScale = 1f;

    private RenderTexture2D target;

    private RenderTexture2D view;

    // Makes (or remakes) the picture a view of its own size draws into.
    private bool EnsureView() => EnsurePicture(ref view, Screen.width, Screen.height);

    // Makes (or remakes, after a resize) the picture the world draws into at renderScale.
    private bool EnsureTarget() => EnsurePicture(
        ref target, Math.Max(1, (int)(Raylib.GetRenderWidth() * renderScale)), Math.Max(1, (int)(Raylib.GetRenderHeight() * renderScale)));

    // A render texture of w x h, smoothly filtered: kept while its size is right, made again when it is not.
    private static bool EnsurePicture(ref RenderTexture2D picture, int w, int h)
    {
        if (picture.Id != 0 && picture.Texture.Width == w && picture.Texture.Height == h)
        {
            return true;
        }

        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
        }

        picture = Raylib.LoadRenderTexture(w, h);
        if (picture.Id == 0)
        {
            return false;
        }

        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        return true;
    }

    internal static Color ToColor(Rgba c) =>
        new(GpuMesh.ToByte(c.r), GpuMesh.ToByte(c.g), GpuMesh.ToByte(c.b), GpuMesh.ToByte(c.a));

    internal static Vector3 ToVector(Vec3 v) => new(v.x, v.y, v.z);
}
