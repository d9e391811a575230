/*
 * Draws the world as seen from one camera, in a fixed order: opaque meshes, blob shadows, sprites,
 * particles, then transparent meshes. DrawWorld runs the pass: PrepareView stores the camera pose
 * and cull planes, CollectMeshes fills the opaque, transparent and receiver arrays, and the draw
 * methods read those arrays and fields, so this order must hold. Opaque meshes write depth first;
 * the later stages only test against it, except mesh particles, which turn depth writes on for
 * themselves. Quads queue in rlgl's batch while meshes draw at once, so the batch is flushed
 * before state the queued quads depend on changes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>The window host's draw pass.</summary>
public sealed partial class RenderSystem
{
    /// <summary>This many draws of one mesh with one material go to the GPU as a single instanced draw.</summary>
    private const int InstanceThreshold = 6;

    /// <summary>
    /// The numbers rlgl's SetCullFace takes for its face enum.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Sorting a span with a cached comparison allocates nothing; sorting with an IComparer wraps it in a new delegate each call.
    private static readonly Comparison<DrawItem> OpaqueOrder = ByMeshAndMaterial;
    private static readonly Comparison<DrawItem> TransparentOrder = BackToFront;

    /// <summary>
    /// Set on the first DrawWorld; the shaders and built-in textures below are usable only after
    /// that.
    /// </summary>
    private bool gpuReady;
    private LitShader lit;
    private LitShader instanced;
    private bool instancedReady;
    /// <summary>
    /// Kept for the whole frame so that an instanced shader compiled midway through it gets the
    /// same light as the lit one.
    /// </summary>
    private FrameLight frameLight;
    private Texture? white;
    private Texture? dot;
    private Texture? blob;
    private readonly Material fallback = new() { name = "Default" };

    /// <summary>
    /// These arrays are reused from frame to frame and only grow. Only the entries below the
    /// matching count belong to the current view; those past it are leftovers.
    /// </summary>
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] transparent = new DrawItem[32];
    private Bounds[] receivers = new Bounds[16];
    /// <summary>
    /// Scratch space shared by DrawGroup and DrawMeshParticles. Each fills it from index 0 and
    /// draws straight away, so nothing in it may be relied on after the next instanced draw.
    /// </summary>
    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];
    private int opaqueCount;
    private int transparentCount;
    private int receiverCount;

    /// <summary>
    /// World-space camera position and axes, written by PrepareView and read by culling,
    /// transparent sorting, billboards and particles.
    /// </summary>
    private Vec3 camPos;
    private Vec3 camRight;
    private Vec3 camUp;
    private Vec3 camForward;
    private Vec2 sideNormal;
    private Vec2 topNormal;
    private float camNear;
    private float camFar;

    private float hiddenBelow;

    /// <summary>
    /// Hands the solid meshes to the GL driver as soon as they are drawn instead of with the rest of the frame.
    /// The window host sets it on a software renderer (Mesa's llvmpipe shades on worker threads once a frame is
    /// flushed, so the rest of the frame overlaps the shading); a graphics card gains nothing from it.
    /// </summary>
    public bool flushAfterOpaque;

    /// <summary>Meshes the last frame left out: out of view or below the camera's <see cref="Camera.hiddenBelow"/>.</summary>
    public int lastFrameCulled { get; private set; }

    /// <summary>Draw calls issued by the last frame (meshes and instanced groups; batched quads count once per batch flush).</summary>
    public int lastFrameDrawCalls { get; private set; }

    private void DrawWorld(Camera cam)
    {
        // Comes first because SetFrameUniforms writes to the lit shader and the draw methods use
        // the built-in textures.
        EnsureGpu();
        lastFrameDrawCalls = 0;
        Quat camRot = PrepareView(cam);
        float aspect = Screen.width / (float)Screen.height;

        // This camera only gets raylib into 3D mode. BeginMode3D loads matrices of its own, so the
        // real projection and view must be set after it or they would be overwritten.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RenderMath.Perspective(cam.fieldOfView, aspect, camNear, camFar));
        Rlgl.SetMatrixModelView(RenderMath.View(camPos, camRot));
        // Needs camPos from PrepareView, and must precede the draws because uniforms are read when
        // a mesh is drawn.
        SetFrameUniforms(cam);

        // Meshes wind clockwise in the game's left-handed axes; seen through the mirrored view they face away from GL's default.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        CollectMeshes();
        DrawOpaque();
        if (flushAfterOpaque)
        {
            // A software renderer starts shading a frame's triangles only when the frame is flushed; sent now,
            // its worker threads shade the solid meshes while this thread goes on with shadows, particles and the UI.
            Rlgl.DrawRenderBatchActive();
            GlFlush.Call();
        }

        // Quads are seen from both sides, so culling goes off for them. The flush makes anything
        // still queued draw while depth writes are on; from there on, shadows, sprites and
        // particle quads are hidden by solid meshes but leave no depth that could cut into one
        // another.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawSprites();
        DrawParticles();
        // Draws the queued quads before culling returns; otherwise they would be culled by their
        // winding, and would land on top of transparent meshes drawn meanwhile.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        DrawTransparentMeshes();
        // The depth mask, blend mode and cull face go back to the usual values here, so that the
        // UI drawn afterwards does not inherit this pass's state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Collects what the draw pass would draw from this camera now, without drawing (the benchmarks'
    /// bare scene snapshots it): the meshes left after culling, in <see cref="collectedOpaque"/> and
    /// <see cref="collectedTransparent"/>, each with its model matrix in raylib's layout.
    /// </summary>
    internal void CollectView(Camera cam)
    {
        // No EnsureGpu here: collecting only reads the scene and fills arrays, so it needs no
        // shader or texture.
        PrepareView(cam);
        CollectMeshes();
    }

    /// <summary>
    /// A window onto the live array, not a copy: the next collection overwrites it. After
    /// CollectView alone the items follow the order of meshRenderers, since sorting happens in
    /// DrawOpaque.
    /// </summary>
    internal ReadOnlySpan<DrawItem> collectedOpaque => opaque.AsSpan(0, opaqueCount);

    internal ReadOnlySpan<DrawItem> collectedTransparent => transparent.AsSpan(0, transparentCount);

    // The camera's pose and view planes for culling; returns its rotation.
    private Quat PrepareView(Camera cam)
    {
        Transform ct = cam.transform;
        camPos = ct.position;
        Quat camRot = ct.rotation;
        camRight = camRot * Vec3.right;
        camUp = camRot * Vec3.up;
        camForward = camRot * Vec3.forward;
        float aspect = Screen.width / (float)Screen.height;
        // The field of view is vertical and in degrees. At 60 degrees tanY is about 0.577, and a
        // 16:9 screen makes tanX about 1.026.
        float tanY = MathF.Tan(cam.fieldOfView * 0.5f * GameMath.Deg2Rad);
        float tanX = tanY * aspect;

        // The side and top planes of the view as (across, forward) normals: a point is outside when across * n.x - forward * n.y > 0.
        sideNormal = new Vec2(1f, tanX) / MathF.Sqrt(1f + tanX * tanX);
        topNormal = new Vec2(1f, tanY) / MathF.Sqrt(1f + tanY * tanY);
        hiddenBelow = cam.hiddenBelow;
        // Keeps the near distance above zero and the far one beyond it, as a perspective
        // projection requires. A near plane of 0 becomes 0.001, with the far plane at 0.01 or
        // more.
        camNear = MathF.Max(1e-3f, cam.nearClipPlane);
        camFar = MathF.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane);
        return camRot;
    }

    private void EnsureGpu()
    {
        if (gpuReady)
        {
            return;
        }

        gpuReady = true;
        lit = LitShader.Load(Shaders.LitVertex, instancedShader: false);
        // A single white texel, used wherever a material or sprite has no texture of its own.
        white = new Texture(1, 1, "White");
        white.SetPixel(0, 0, Rgba.white);
        dot = TextureBuilder.RadialGradient(32, Rgba.white, Rgba.white.WithAlpha(0f), 0.35f);
        blob = TextureBuilder.RadialGradient(64, Rgba.white, Rgba.white.WithAlpha(0f), 0.1f);
    }

    private void SetFrameUniforms(Camera cam)
    {
        // Daylight used when no light is registered. Otherwise only the first light in the list
        // counts, and it also supplies both ambient colours.
        Vec3 dir = new Vec3(0.45f, -0.8f, 0.4f).normalized;
        Rgba color = new(1f, 0.95f, 0.82f), sky = new(0.62f, 0.70f, 0.80f), ground = new(0.50f, 0.52f, 0.42f);
        float intensity = 0.62f;
        if (lights.Count > 0)
        {
            Light l = lights[0];
            dir = l.transform.forward.normalized;
            color = l.color;
            intensity = l.intensity;
            sky = l.ambientColor;
            ground = l.groundAmbientColor;
        }

        // Intensity is folded into the light colour here. The fog takes the camera's background
        // colour, the same one the screen is cleared to, so distant meshes fade into the backdrop.
        frameLight = new FrameLight(dir, color * intensity, sky, ground, camPos, cam.backgroundColor, fogStart, fogEnd);
        lit.SetFrame(frameLight);
        // Before its first use the instanced shader is not loaded and has no uniforms to set;
        // Instanced() then hands it frameLight itself.
        if (instancedReady)
        {
            instanced.SetFrame(frameLight);
        }
    }

    /// <summary>
    /// The instanced shader, compiled the first time a frame draws a crowd of one mesh (a menu with none never
    /// waits for it: a software renderer takes milliseconds to compile one), with this frame's light.
    /// </summary>
    private ref LitShader Instanced()
    {
        if (!instancedReady)
        {
            instanced = LitShader.Load(Shaders.InstancedVertex, instancedShader: true);
            instancedReady = true;
            instanced.SetFrame(frameLight);
        }

        // Returned by reference, so callers use the stored shader rather than a copy of the
        // struct.
        return ref instanced;
    }

    /// <summary>The light, camera and fog a frame's lit shaders share.</summary>
    private readonly record struct FrameLight(Vec3 lightDir, Rgba lightColor, Rgba sky, Rgba ground, Vec3 viewPos, Rgba fog, float fogStart, float fogEnd);

    /// <summary>
    /// Rebuilds the three arrays from scratch. A renderer is culled once as a whole, then yields
    /// one item per material, each carrying the full mesh. Renderers that are inactive or have no
    /// mesh or vertices are skipped without counting as culled.
    /// </summary>
    private void CollectMeshes()
    {
        opaqueCount = 0;
        transparentCount = 0;
        receiverCount = 0;
        int culled = 0;
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            MeshRenderer r = meshRenderers[i];
            Mesh? mesh = r.mesh;
            if (mesh is null || !r.isActiveAndEnabled || mesh.vertexCount == 0)
            {
                continue;
            }

            Matrix4x4 world = r.transform.localToWorldMatrix;
            Bounds b = RenderMath.TransformBounds(mesh.bounds, world);
            // Tests the top of the box, so a mesh that straddles the hiddenBelow height is still
            // drawn.
            if (b.max.y < hiddenBelow || OutOfView(b))
            {
                culled++;
                continue;
            }

            // Added after culling, so a floor that is out of view catches no blob shadow.
            if (r.receiveShadows)
            {
                Add(ref receivers, ref receiverCount, b);
            }

            // The world matrix keeps its translation in M41 to M43; raylib wants it in the last
            // column, hence the transpose. The sort key below still reads the untransposed matrix.
            Matrix4x4 model = Matrix4x4.Transpose(world);
            Material[]? mats = r.sharedMaterials;
            int n = mats is null || mats.Length == 0 ? 1 : mats.Length;
            for (int m = 0; m < n; m++)
            {
                // A missing or empty material list counts as one fallback slot, and a null slot in
                // a longer list gets the fallback too.
                Material mat = mats is null || mats.Length == 0 ? fallback : mats[m] ?? fallback;
                var item = new DrawItem(mesh, mat, model, 0f);
                // Alpha makes a mesh transparent only when its colour is not a tint: alpha 0.5
                // goes to the transparent list, but with colorIsTint set it stays opaque unless
                // the material is flagged transparent.
                if (mat.transparent || (!mat.colorIsTint && mat.color.a < 0.999f))
                {
                    // Squared distance from the camera to the mesh's origin. It sorts the same as
                    // the distance and saves a square root.
                    item.key = (new Vec3(world.M41, world.M42, world.M43) - camPos).sqrMagnitude;
                    Add(ref transparent, ref transparentCount, item);
                }
                else
                {
                    Add(ref opaque, ref opaqueCount, item);
                }
            }
        }

        lastFrameCulled = culled;
    }

    // Tests the bounds' enclosing sphere against the view's near, far, side and top planes.
    private bool OutOfView(in Bounds b)
    {
        Vec3 d = b.center - camPos;
        float radius = b.extents.magnitude;
        float forward = Vec3.Dot(d, camForward);
        // The radius gives slack at both ends. With camFar at 100 and radius 2, a mesh 101 ahead
        // is kept (99 is within range) and one 103 ahead is dropped (101 is not).
        if (forward + radius < camNear || forward - radius > camFar)
        {
            return true;
        }

        // The view is symmetric, so absolute values let one plane stand for left and right, and
        // one for top and bottom. The sphere is larger than the box, so some meshes just outside
        // are kept, but none that reach into view are dropped.
        float across = MathF.Abs(Vec3.Dot(d, camRight));
        float up = MathF.Abs(Vec3.Dot(d, camUp));
        return across * sideNormal.x - forward * sideNormal.y > radius || up * topNormal.x - forward * topNormal.y > radius;
    }

    /// <summary>
    /// The array is passed by reference so that growing it replaces the caller's field. Doubling
    /// only works from a length above zero, which the initial sizes ensure.
    /// </summary>
    private static void Add<T>(ref T[] array, ref int count, T item)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }

        array[count++] = item;
    }

    /// <summary>
    /// Sorting puts equal mesh and material pairs side by side; each run from i up to but not
    /// including j then goes to DrawGroup. Runs are compared by reference, so a hash collision can
    /// split a group into more draws but never merge two different ones.
    /// </summary>
    private void DrawOpaque()
    {
        opaque.AsSpan(0, opaqueCount).Sort(OpaqueOrder);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        int i = 0;
        while (i < opaqueCount)
        {
            int j = i + 1;
            while (j < opaqueCount && ReferenceEquals(opaque[j].mesh, opaque[i].mesh) && ReferenceEquals(opaque[j].material, opaque[i].material))
            {
                j++;
            }

            DrawGroup(opaque.AsSpan(i, j - i));
            i = j;
        }
    }

    /// <summary>
    /// Expects a non-empty group sharing one mesh and material. Five items make five draw calls;
    /// six make one instanced call. A mesh that GpuMesh cannot provide is skipped.
    /// </summary>
    private void DrawGroup(ReadOnlySpan<DrawItem> group)
    {
        Mesh mesh = group[0].mesh;
        Material mat = group[0].material;
        if (!GpuMesh.Ensure(mesh, out Raylib_cs.Mesh handle))
        {
            return;
        }

        if (group.Length >= InstanceThreshold)
        {
            if (instanceBuffer.Length < group.Length)
            {
                // Grows to at least double: from 256, a group of 300 gives 512 and a group of 600
                // gives 600.
                Array.Resize(ref instanceBuffer, Math.Max(group.Length, instanceBuffer.Length * 2));
            }

            for (int k = 0; k < group.Length; k++)
            {
                instanceBuffer[k] = group[k].model;
            }

            Raylib_cs.Material rm = Instanced().Apply(mat, TextureFor(mat));
            Raylib.DrawMeshInstanced(handle, rm, instanceBuffer, group.Length);
            lastFrameDrawCalls++;
            return;
        }

        Raylib_cs.Material m = lit.Apply(mat, TextureFor(mat));
        for (int k = 0; k < group.Length; k++)
        {
            Raylib.DrawMesh(handle, m, group[k].model);
            lastFrameDrawCalls++;
        }
    }

    private Texture2D TextureFor(Material mat) => GpuTexture.Ensure(mat.mainTexture ?? white!);

    private void DrawTransparentMeshes()
    {
        if (transparentCount == 0)
        {
            return;
        }

        // Blending depends on what is already on screen, so the farthest go first, one at a time,
        // with the material applied again for each.
        transparent.AsSpan(0, transparentCount).Sort(TransparentOrder);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < transparentCount; i++)
        {
            ref DrawItem item = ref transparent[i];
            if (GpuMesh.Ensure(item.mesh, out Raylib_cs.Mesh handle))
            {
                Raylib.DrawMesh(handle, lit.Apply(item.material, TextureFor(item.material)), item.model);
                lastFrameDrawCalls++;
            }
        }
    }

    /// <summary>
    /// Lays a flat dark quad under each caster that stands over a collected receiver. It walks all
    /// registered meshes rather than the culled list, so a caster out of view can still show its
    /// shadow. Meshes that receive shadows cast none.
    /// </summary>
    private void DrawShadows()
    {
        if (receiverCount == 0)
        {
            return;
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(GpuTexture.Ensure(blob!).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            MeshRenderer r = meshRenderers[i];
            if (!r.castShadow || r.receiveShadows || r.mesh is null || !r.isActiveAndEnabled)
            {
                continue;
            }

            Bounds b = RenderMath.TransformBounds(r.mesh.bounds, r.transform.localToWorldMatrix);
            if (!FindShadowFloor(b, out float floor))
            {
                continue;
            }

            // The clamp covers the small overlap FindShadowFloor tolerates. Height widens and
            // fades the blob: 5 units up, the radius grows by 1.3 and the strength halves; from
            // 7.5 up the strength stays at a quarter.
            float h = MathF.Max(0f, b.min.y - floor);
            float radius = MathF.Max(b.extents.x, b.extents.z) * 1.2f * (1f + 0.06f * h) * r.shadowScale;
            float alpha = shadowStrength * GameMath.Clamp(1f - h / 10f, 0.25f, 1f);
            Vec3 c = b.center;
            // Raised slightly so the quad does not flicker against the floor it lies on.
            Quad(new Vec3(c.x, floor + 0.02f, c.z), new Vec3(radius, 0f, 0f), new Vec3(0f, 0f, radius), new Rgba(0.08f, 0.1f, 0.2f, alpha));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The top of the highest shadow receiver under the caster's centre that is not above the caster.</summary>
    private bool FindShadowFloor(Bounds caster, out float floor)
    {
        // Negative infinity means nothing found yet; if no receiver qualifies, the method returns
        // false and floor must not be used.
        floor = float.NegativeInfinity;
        Vec3 c = caster.center;
        for (int i = 0; i < receiverCount; i++)
        {
            Bounds r = receivers[i];
            if (c.x < r.min.x || c.x > r.max.x || c.z < r.min.z || c.z > r.max.z)
            {
                continue;
            }

            float top = r.max.y;
            // The 0.05 tolerance lets a caster that has sunk slightly into its floor still find
            // it.
            if (top <= caster.min.y + 0.05f && top > floor)
            {
                floor = top;
            }
        }

        return floor > float.NegativeInfinity;
    }

    private void DrawSprites()
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            if (!s.isActiveAndEnabled || s.color.a <= 0f)
            {
                continue;
            }

            Transform t = s.transform;
            Vec3 scale = t.lossyScale;
            Vec3 ax, ay;
            if (s.billboard)
            {
                // Half-axes, since Quad extends both ways from the centre. A billboard uses the
                // camera's axes and ignores the entity's rotation.
                ax = camRight * (0.5f * s.size.x * scale.x);
                ay = camUp * (0.5f * s.size.y * scale.y);
            }
            else
            {
                Quat rot = t.rotation;
                // Otherwise the sprite lies in the entity's own right and forward plane, so its
                // height is scaled by z, not y.
                ax = rot * Vec3.right * (0.5f * s.size.x * scale.x);
                ay = rot * Vec3.forward * (0.5f * s.size.y * scale.z);
            }

            Rlgl.SetBlendMode(s.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(GpuTexture.Ensure(s.sprite ?? white!).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Quad(t.position, ax, ay, s.color);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private void DrawParticles()
    {
        for (int i = 0; i < particleSystems.Count; i++)
        {
            ParticleSystem ps = particleSystems[i];
            ReadOnlySpan<Particle> live = ps.live;
            if (live.Length == 0)
            {
                continue;
            }

            if (ps.renderMode == ParticleRenderMode.Mesh && ps.mesh is not null)
            {
                DrawMeshParticles(ps, live);
                continue;
            }

            Rlgl.SetBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(GpuTexture.Ensure(ps.texture ?? dot!).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            bool stretched = ps.renderMode == ParticleRenderMode.Stretched;
            for (int k = 0; k < live.Length; k++)
            {
                Particle p = live[k];
                float life = p.age / p.lifetime;
                // Half the current size. A particle of size 0.4 with endSizeFactor 0.5 is at 0.75
                // of its size halfway through its life, giving 0.15.
                float size = p.size * GameMath.LerpUnclamped(1f, ps.endSizeFactor, life) * 0.5f;
                Rgba color = p.color * Rgba.Lerp(Rgba.white, ps.endColor, life);
                Vec3 ax, ay;
                // A particle that barely moves has no direction to stretch along, so it is drawn
                // as a plain rotated quad.
                if (stretched && p.velocity.sqrMagnitude > 1e-6f)
                {
                    Vec3 v = p.velocity;
                    // Half the trail plus half the size: at speed 4 with stretch 0.1 and size
                    // 0.05, the quad reaches 0.25 each way along its path.
                    ay = v * (0.5f * ps.stretch) + v.normalized * size;
                    Vec3 side = Vec3.Cross(v, p.position - camPos);
                    // The side axis is perpendicular to both the motion and the line of sight,
                    // which turns the quad's face to the camera. It vanishes for a particle flying
                    // straight along that line, so the camera's right takes over.
                    ax = side.sqrMagnitude > 1e-12f ? side.normalized * size : camRight * size;
                }
                else
                {
                    // Spins the camera's axes in the screen plane: at 90 degrees ax points up and
                    // ay points left.
                    float a = p.rotation * GameMath.Deg2Rad;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    ax = (camRight * cos + camUp * sin) * size;
                    ay = (camUp * cos - camRight * sin) * size;
                }

                Quad(p.position, ax, ay, color);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Draws all live particles as one instanced call, however few there are. The caller's quad
    /// state is restored at the end for the systems that follow.
    /// </summary>
    private void DrawMeshParticles(ParticleSystem ps, ReadOnlySpan<Particle> live)
    {
        if (!GpuMesh.Ensure(ps.mesh!, out Raylib_cs.Mesh handle))
        {
            return;
        }

        // Quads queued by earlier systems must draw before depth writes and culling come on, or
        // they would be drawn with both.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (instanceBuffer.Length < live.Length)
        {
            Array.Resize(ref instanceBuffer, Math.Max(live.Length, instanceBuffer.Length * 2));
        }

        for (int k = 0; k < live.Length; k++)
        {
            instanceBuffer[k] = MeshParticleModel(ps, live[k]);
        }

        Material mat = ps.meshMaterial ?? fallback;
        Raylib.DrawMeshInstanced(handle, Instanced().Apply(mat, TextureFor(mat)), instanceBuffer, live.Length);
        lastFrameDrawCalls++;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    /// <summary>
    /// Unit length, as CreateFromAxisAngle requires.
    /// </summary>
    private static readonly Vector3 MeshParticleAxis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));

    /// <summary>The model matrix (raylib's layout) of one particle of a mesh-drawing system: scaled, spun about a tilted axis, placed.</summary>
    internal static Matrix4x4 MeshParticleModel(ParticleSystem ps, in Particle p)
    {
        float size = p.size * GameMath.LerpUnclamped(1f, ps.endSizeFactor, p.age / p.lifetime);
        // These matrices apply left to right: scale and spin happen about the particle's own
        // centre before it is moved into place. Another order would swing it around the world
        // origin.
        Matrix4x4 m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(MeshParticleAxis, p.rotation * GameMath.Deg2Rad)
            * Matrix4x4.CreateTranslation(p.position.x, p.position.y, p.position.z);
        return Matrix4x4.Transpose(m);
    }

    /// <summary>One quad of the immediate batch, centred on c with half-axes ax and ay.</summary>
    private static void Quad(Vec3 c, Vec3 ax, Vec3 ay, Rgba color)
    {
        // Flushes the batch if four more vertices would not fit. Callers must have set the texture
        // and blend mode and be between Begin and End in quad mode.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4f(color.r, color.g, color.b, color.a);
        // The texture's v runs downwards, so v = 1 goes to the -ay edge and the picture's top
        // faces +ay.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.x - ax.x - ay.x, c.y - ax.y - ay.y, c.z - ax.z - ay.z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.x + ax.x - ay.x, c.y + ax.y - ay.y, c.z + ax.z - ay.z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.x + ax.x + ay.x, c.y + ax.y + ay.y, c.z + ax.z + ay.z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.x - ax.x + ay.x, c.y - ax.y + ay.y, c.z - ax.z + ay.z);
    }

    internal struct DrawItem
    {
        public Mesh mesh;
        public Material material;
        public Matrix4x4 model;
        /// <summary>
        /// Squared camera distance for transparent items; opaque ones leave it at 0 and sort by
        /// mesh and material.
        /// </summary>
        public float key;

        public DrawItem(Mesh mesh, Material material, Matrix4x4 model, float key)
        {
            this.mesh = mesh;
            this.material = material;
            this.model = model;
            this.key = key;
        }
    }

    private static int ByMeshAndMaterial(DrawItem a, DrawItem b)
    {
        // Identity hashes give an arbitrary order that stays fixed for an object's lifetime, which
        // is enough to bring equal pairs together.
        int c = RuntimeHelpers.GetHashCode(a.mesh).CompareTo(RuntimeHelpers.GetHashCode(b.mesh));
        return c != 0 ? c : RuntimeHelpers.GetHashCode(a.material).CompareTo(RuntimeHelpers.GetHashCode(b.material));
    }

    private static int BackToFront(DrawItem a, DrawItem b) => b.key.CompareTo(a.key);

    /// <summary>The GL library's glFlush, looked up once (raylib has no call for it).</summary>
    private static unsafe class GlFlush
    {
        private static readonly delegate* unmanaged<void> Flush = Find();

        public static void Call()
        {
            // Null when the library or its export was not found; the call then does nothing, and
            // only the early start on shading is lost.
            if (Flush != null)
            {
                Flush();
            }
        }

        private static delegate* unmanaged<void> Find()
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            return System.Runtime.InteropServices.NativeLibrary.TryLoad(lib, out IntPtr gl)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glFlush", out IntPtr f)
                ? (delegate* unmanaged<void>)f
                : null;
        }
    }

    /// <summary>A compiled lit shader, its uniform slots and the raylib material that carries it.</summary>
    private struct LitShader
    {
        private Shader shader;
        /// <summary>
        /// Its Maps field is a pointer, so copies of this material share the same map storage.
        /// </summary>
        private Raylib_cs.Material material;
        private int locMultiply;
        private int locEmission;
        private int locUnlit;
        private int locTint;
        private int locUv;
        private int locLightDir;
        private int locLightColor;
        private int locSky;
        private int locGround;
        private int locViewPos;
        private int locFogColor;
        private int locFogRange;

        public static unsafe LitShader Load(string vertex, bool instancedShader)
        {
            var s = new LitShader { shader = Raylib.LoadShaderFromMemory(vertex, Shaders.LitFragment) };
            if (instancedShader)
            {
                // DrawMeshInstanced feeds the model matrix as a per-instance vertex attribute, so
                // this slot must hold an attribute location instead of a uniform's.
                s.shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s.shader, "instanceTransform");
            }

            s.locMultiply = Raylib.GetShaderLocation(s.shader, "multiplyColor");
            s.locEmission = Raylib.GetShaderLocation(s.shader, "emission");
            s.locUnlit = Raylib.GetShaderLocation(s.shader, "unlit");
            s.locTint = Raylib.GetShaderLocation(s.shader, "tint");
            s.locUv = Raylib.GetShaderLocation(s.shader, "uvTransform");
            s.locLightDir = Raylib.GetShaderLocation(s.shader, "lightDir");
            s.locLightColor = Raylib.GetShaderLocation(s.shader, "lightColor");
            s.locSky = Raylib.GetShaderLocation(s.shader, "skyAmbient");
            s.locGround = Raylib.GetShaderLocation(s.shader, "groundAmbient");
            s.locViewPos = Raylib.GetShaderLocation(s.shader, "viewPos");
            s.locFogColor = Raylib.GetShaderLocation(s.shader, "fogColor");
            s.locFogRange = Raylib.GetShaderLocation(s.shader, "fogRange");
            // The default material brings allocated maps, which Apply writes into; only its shader
            // is replaced.
            s.material = Raylib.LoadMaterialDefault();
            s.material.Shader = s.shader;
            return s;
        }

        /// <summary>
        /// Uniform values stay with the shader program, so one call per frame serves all its draws.
        /// </summary>
        public readonly void SetFrame(in FrameLight f)
        {
            (Vec3 lightDir, Rgba lightColor, Rgba sky, Rgba ground, Vec3 viewPos, Rgba fog, float fogStart, float fogEnd) = f;
            Raylib.SetShaderValue(shader, locLightDir, ToVector(lightDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locLightColor, new Vector3(lightColor.r, lightColor.g, lightColor.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locSky, new Vector3(sky.r, sky.g, sky.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locGround, new Vector3(ground.r, ground.g, ground.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locViewPos, ToVector(viewPos), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locFogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locFogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        }

        /// <summary>Loads one game material's values into the shader and returns the raylib material to draw with.</summary>
        public unsafe Raylib_cs.Material Apply(Material m, Texture2D texture)
        {
            // Writes through the shared Maps pointer and the shader's uniforms, so the returned
            // material is good only until the next Apply: draw with it before applying another.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(m.color);
            Rgba mul = m.multiplyColor;
            Rgba em = m.emissionColor;
            Raylib.SetShaderValue(shader, locMultiply, new Vector4(mul.r, mul.g, mul.b, mul.a), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, locEmission, new Vector4(em.r, em.g, em.b, em.a), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, locUnlit, m.unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, locTint, m.colorIsTint ? 1f : 0f, ShaderUniformDataType.Float);
            // Scale in x and y, offset in z and w.
            Raylib.SetShaderValue(shader, locUv, new Vector4(m.mainTextureScale.x, m.mainTextureScale.y, m.mainTextureOffset.x, m.mainTextureOffset.y), ShaderUniformDataType.Vec4);
            return material;
        }
    }
}
