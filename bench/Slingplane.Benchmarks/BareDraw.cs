/*
 * Measures how fast one frozen frame of the yard can be drawn with plain Raylib calls. Run reads
 * the switches, has DrawSnapshot play the game headless up to the frame wanted, opens the window
 * and hands the snapshot to a BareScene, whose constructor uploads it. Time then draws the same
 * frame over and over, once at full size and once scaled, through Frame, DrawMeshes and Draw. GPU
 * work needs the window's context, so the scene is built after InitWindow and unloaded before
 * CloseWindow. Width and Height are shared statics and must be settled before the window opens.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Slingplane.Benchmarks;

/// <summary>
/// The drawing anchor (--bare-draw PLANES): the meshes --draw-check draws, in one frame of the late yard,
/// drawn by a plain Raylib program: one mesh upload per geometry, one DrawMesh per mesh with a minimal lit
/// shader (one directional light and a sky/ground fill), the game's camera, 1280×720, no multisampling and
/// no vsync (--width W for another 16:9 size). No shadows, sprites, smoke, fog or UI. It times 600 frames after a warm-up twice: the meshes
/// drawn straight into the window, and drawn into a picture at the game's software-renderer scale
/// stretched over the window, as the game draws its world there.
/// </summary>
internal static class BareDraw
{
    // The window's size: 1280×720 unless --width W (16:9) is given, as the draw check's --draw-width.
    private static int Width = 1280;
    private static int Height = 720;
    /// <summary>
    /// Frames drawn before the clock starts; unlike DrawSnapshot.WarmUpFrames, which counts steps
    /// of the simulated yard.
    /// </summary>
    private const int WarmUpFrames = 120;

    /// <summary>The game's world scale on a software renderer (the window host's SoftwareRenderScale).</summary>
    private const float SoftwareScale = 0.75f;

    /// <summary>
    /// The attribute names, mvp and matNormal are the ones raylib looks up by default, so DrawMesh
    /// fills them unasked; renamed, they would stay unset. The normal goes in with w = 0, so no
    /// translation reaches it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus, and is used as given, so it must
    /// have unit length. The ambient light follows the normal's height: n.y = 1 takes all sky, -1
    /// all ground, 0 half of each.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            finalColor = vec4(base.rgb * (ambient + lightColor * ndl), base.a);
        }
        """;

    public static int Run(string[] args)
    {
        // args[0] is the switch itself. A count that is missing or doesn't parse gives 40, so
        // "--bare-draw --width 800" still draws 40 planes; a negative count becomes 0.
        int planes = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? Math.Max(0, p) : 40;
        string? screenshot = null;
        // Stops one short of the end so that args[i + 1] exists: a switch without a value is
        // ignored, as is a width under 320.
        for (int i = 1; i + 1 < args.Length; i++)
        {
            if (args[i] == "--screenshot")
            {
                screenshot = args[i + 1];
            }
            else if (args[i] == "--width" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) && w >= 320)
            {
                Width = w;
                // Whole-number division rounds down: 1280 gives 720, 1000 gives 562.
                Height = w * 9 / 16;
            }
        }

        var build = Stopwatch.StartNew();
        // Simulates every frame up to the last one the draw check times, before any window exists;
        // the stopwatch around it only feeds the line printed next.
        DrawSnapshot snap = DrawSnapshot.Take(planes, DrawSnapshot.WarmUpFrames + DrawSnapshot.MeasuredFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare draw: the yard at frame {DrawSnapshot.WarmUpFrames + DrawSnapshot.MeasuredFrames} ({snap.pieces} pieces on the belts, {snap.planes} planes): {snap.opaque.Count + snap.transparent.Count} draws of {snap.meshes.Count} meshes, {snap.triangles} triangles (snapshot {build.Elapsed.TotalSeconds:F1} s)"));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No config flags and no target frame rate are set, so nothing here caps the frames per
        // second being measured.
        Raylib.InitWindow(Width, Height, "Slingplane drawing anchor");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        var scene = new BareScene(snap);
        double full = scene.Time(1f);
        // Runs second, so the screenshot below is taken after the stretched frames, not the
        // full-size ones.
        double scaled = scene.Time(SoftwareScale);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare draw: {full:F1} FPS at {Width}x{Height}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare draw: {scaled:F1} FPS at {(int)(Width * SoftwareScale)}x{(int)(Height * SoftwareScale)} stretched over the window"));
        if (screenshot is not null)
        {
            Image shot = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(shot, screenshot);
            Raylib.UnloadImage(shot);
        }

        scene.Unload();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The snapshot on the GPU and the frame that draws it.</summary>
    private sealed class BareScene
    {
        private readonly DrawSnapshot snap;
        private readonly Mesh[] meshes;
        private readonly Texture2D[] textures;
        private readonly Shader shader;
        /// <summary>
        /// One material serves all draws; Draw rewrites its albedo colour and texture each time.
        /// </summary>
        private Material material;
        /// <summary>
        /// Held only while a scaled Time runs; an Id of 0 means there is none.
        /// </summary>
        private RenderTexture2D target;

        public unsafe BareScene(DrawSnapshot snap)
        {
            this.snap = snap;
            meshes = new Mesh[snap.meshes.Count];
            for (int i = 0; i < meshes.Length; i++)
            {
                // Keeps the snapshot's order, so a SnapshotDraw's mesh and texture numbers index
                // these arrays directly.
                meshes[i] = Upload(snap.meshes[i]);
            }

            textures = new Texture2D[snap.textures.Count];
            for (int i = 0; i < textures.Length; i++)
            {
                textures[i] = Upload(snap.textures[i]);
            }

            shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            // Uniforms stay with the shader program, and the snapshot's light doesn't change, so
            // setting them once is enough.
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), snap.lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), snap.lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyAmbient"), snap.skyAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundAmbient"), snap.groundAmbient, ShaderUniformDataType.Vec3);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            // The default material starts with raylib's plain white texture. It must be saved
            // before the first Draw overwrites the map, as draws with texture -1 need it.
            white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }

        private readonly Texture2D white;

        /// <summary>Frames per second over 600 frames after a warm-up, the world drawn at this share of the window.</summary>
        public double Time(float scale)
        {
            // A scale of 1 draws straight into the window; 0.75 of 1280×720 makes a 960×540
            // target.
            if (scale < 0.999f)
            {
                target = Raylib.LoadRenderTexture((int)(Width * scale), (int)(Height * scale));
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }

            var clock = new Stopwatch();
            for (int f = 0; f < WarmUpFrames + DrawSnapshot.MeasuredFrames; f++)
            {
                // Starts before this frame is drawn, so exactly MeasuredFrames frames are timed.
                if (f == WarmUpFrames)
                {
                    clock.Start();
                }

                Frame(scale < 0.999f);
            }

            clock.Stop();
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
                // Cleared so that a later full-size run doesn't unload the same target again.
                target = default;
            }

            return DrawSnapshot.MeasuredFrames / clock.Elapsed.TotalSeconds;
        }

        private void Frame(bool scaled)
        {
            Color sky = ToColor(snap.background);
            Raylib.BeginDrawing();
            if (scaled)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(sky);
                DrawMeshes();
                Raylib.EndTextureMode();
                Texture2D picture = target.Texture;
                // Transparent meshes can leave alpha below 1 in the picture; with blending on, the
                // window's old contents would show through, and this path doesn't clear the
                // window.
                Rlgl.DisableColorBlend();
                // OpenGL keeps render textures bottom row first, so the negative source height
                // turns the picture upright.
                Raylib.DrawTexturePro(picture, new Rectangle(0f, 0f, picture.Width, -picture.Height), new Rectangle(0f, 0f, Width, Height), Vector2.Zero, 0f, Color.White);
                // DrawTexturePro only queues the quad; it has to be flushed here, while blending
                // is still off.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else
            {
                Raylib.ClearBackground(sky);
                DrawMeshes();
            }

            Raylib.EndDrawing();
        }

        private unsafe void DrawMeshes()
        {
            // Called for the 3D state it sets up, such as depth testing; the camera's values don't
            // matter, as the snapshot's matrices replace both of its own below.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(snap.projection);
            Rlgl.SetMatrixModelView(snap.view);

            // The game's view mirrors its left-handed axes, so its front faces are GL's back faces.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            foreach (SnapshotDraw d in snap.opaque)
            {
                Draw(d);
            }

            // Transparent meshes are still hidden by opaque ones but write no depth, so they don't
            // cut each other out. The snapshot has already sorted them back to front.
            Rlgl.DisableDepthMask();
            foreach (SnapshotDraw d in snap.transparent)
            {
                Draw(d);
            }

            // Must be back on before the next frame, since clearing the depth buffer obeys this
            // mask too.
            Rlgl.EnableDepthMask();
            // Back to culling back faces, raylib's default, which the stretched quad drawn
            // afterwards relies on.
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
        }

        private unsafe void Draw(in SnapshotDraw d)
        {
            // Maps is a pointer, so this changes the shared material in place; DrawMesh draws at
            // once, so the next draw can overwrite it.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(d.color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.texture < 0 ? white : textures[d.texture];
            Raylib.DrawMesh(meshes[d.mesh], material, d.model);
        }

        public void Unload()
        {
            foreach (Mesh m in meshes)
            {
                Raylib.UnloadMesh(m);
            }

            foreach (Texture2D t in textures)
            {
                Raylib.UnloadTexture(t);
            }

            Raylib.UnloadShader(shader);
        }

        private static unsafe Texture2D Upload(SnapshotTexture s)
        {
            Texture2D t;
            // The pixels stay pinned only until LoadTextureFromImage has copied them to the GPU.
            // They belong to the managed array, so the Image must not be unloaded.
            fixed (byte* p = s.pixels)
            {
                var img = new Image { Data = p, Width = s.width, Height = s.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(img);
            }

            // Has to come before the filter is set: raylib falls back to plain linear filtering
            // when a texture has no mipmaps.
            if (s.filter == Platform.FilterMode.Trilinear)
            {
                Raylib.GenTextureMipmaps(ref t);
            }

            Raylib.SetTextureFilter(t, s.filter switch
            {
                Platform.FilterMode.Point => TextureFilter.Point,
                Platform.FilterMode.Trilinear => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            Raylib.SetTextureWrap(t, s.wrap == Platform.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            return t;
        }

        private static unsafe Mesh Upload(SnapshotMesh s)
        {
            var m = new Mesh(s.vertexCount, s.triangleCount);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            // The spans cover unmanaged memory sized from the vertex and triangle counts, so the
            // copies can't notice an overrun. Each vertex needs 3 position, 3 normal and 2 texture
            // floats and 4 colour bytes.
            s.positions.CopyTo(new Span<float>(m.Vertices, s.positions.Length));
            s.normals.CopyTo(new Span<float>(m.Normals, s.normals.Length));
            s.uvs.CopyTo(new Span<float>(m.TexCoords, s.uvs.Length));
            s.colors.CopyTo(new Span<byte>(m.Colors, s.colors.Length));
            s.indices.CopyTo(new Span<ushort>(m.Indices, s.indices.Length));
            // False asks for static buffers, as the geometry never changes after this.
            Raylib.UploadMesh(ref m, false);
            return m;
        }

        private static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

        /// <summary>
        /// Rounds to the nearest step and clamps: 0.5 gives 128, 1.2 gives 255, -0.2 gives 0.
        /// </summary>
        private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    }
}
