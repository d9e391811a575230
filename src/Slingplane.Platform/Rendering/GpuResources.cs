/*
 * Keeps lazily made GPU copies of CPU meshes and textures, each hung on its source object's gpu
 * field. A caller passes the source to Ensure, which compares version numbers, uploads only when
 * they differ, and hands back the raylib handle. A changed mesh is unloaded and rebuilt whole,
 * while a changed texture keeps its handle and gets new pixels. Both paths call raylib, so its
 * window must already be open.
 */
using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>The GPU copy of a <see cref="Mesh"/> (window host only).</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh handle;
    /// <summary>
    /// Mesh versions count up from 0, so -1 differs on the first Ensure and forces an upload.
    /// </summary>
    public int version = -1;
    public bool valid;

    /// <summary>Uploads or refreshes the mesh; false when it cannot be drawn (empty or too many vertices).</summary>
    public static unsafe bool Ensure(Mesh mesh, out Raylib_cs.Mesh handle)
    {
        GpuMesh g = mesh.gpu ??= new GpuMesh();
        if (g.version != mesh.version)
        {
            if (g.valid)
            {
                Raylib.UnloadMesh(g.handle);
                g.valid = false;
            }

            // Recorded before the size check, so a mesh that cannot be drawn is not tried again
            // until its version changes.
            g.version = mesh.version;
            int n = mesh.vertexCount;
            int tris = mesh.triangleCount;
            if (n > 0 && n <= Mesh.MaxVertices && tris > 0)
            {
                var m = new Raylib_cs.Mesh(n, tris);
                m.AllocVertices();
                m.AllocNormals();
                m.AllocTexCoords();
                m.AllocColors();
                m.AllocIndices();
                Vec3[] v = mesh.vertices;
                Vec3[] nr = mesh.normals;
                Vec2[] uv = mesh.uv;
                Rgba[] col = mesh.colors;
                for (int i = 0; i < n; i++)
                {
                    m.Vertices[i * 3] = v[i].x;
                    m.Vertices[i * 3 + 1] = v[i].y;
                    m.Vertices[i * 3 + 2] = v[i].z;
                    // Normals, texture coordinates and colours may be shorter than the vertex
                    // array; missing entries read as up, zero and white.
                    Vec3 nn = i < nr.Length ? nr[i] : Vec3.up;
                    m.Normals[i * 3] = nn.x;
                    m.Normals[i * 3 + 1] = nn.y;
                    m.Normals[i * 3 + 2] = nn.z;
                    Vec2 t = i < uv.Length ? uv[i] : Vec2.zero;
                    m.TexCoords[i * 2] = t.x;
                    m.TexCoords[i * 2 + 1] = t.y;
                    Rgba c = i < col.Length ? col[i] : Rgba.white;
                    m.Colors[i * 4] = ToByte(c.r);
                    m.Colors[i * 4 + 1] = ToByte(c.g);
                    m.Colors[i * 4 + 2] = ToByte(c.b);
                    m.Colors[i * 4 + 3] = ToByte(c.a);
                }

                int[] tri = mesh.triangles;
                for (int i = 0; i < tris * 3; i++)
                {
                    // Clamping keeps a stray index inside the vertex buffer and the cast from
                    // wrapping: with 4 vertices, index 9 becomes 3.
                    m.Indices[i] = (ushort)Math.Clamp(tri[i], 0, n - 1);
                }

                Raylib.UploadMesh(ref m, false);
                // Stored after the upload, because UploadMesh writes the GPU buffer ids into the
                // struct.
                g.handle = m;
                g.valid = true;
            }
        }

        handle = g.handle;
        return g.valid;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 gives 128; values outside 0..1 end at 0 or 255.
    /// </summary>
    public static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}

/// <summary>The GPU copy of a <see cref="Texture"/> (window host only).</summary>
internal sealed class GpuTexture
{
    public Texture2D handle;
    public int version = -1;

    public static unsafe Texture2D Ensure(Texture texture)
    {
        GpuTexture? g = texture.gpu;
        if (g is null)
        {
            g = texture.gpu = new GpuTexture();
            // Pinned so the garbage collector cannot move the pixels while raylib reads them.
            fixed (byte* p = texture.pixels)
            {
                var img = new Raylib_cs.Image
                {
                    Data = p,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                g.handle = Raylib.LoadTextureFromImage(img);
            }

            // Mipmaps come before the filter, since raylib falls back to bilinear when a trilinear
            // texture has only one level.
            if (texture.filterMode == FilterMode.Trilinear)
            {
                Raylib.GenTextureMipmaps(ref g.handle);
            }

            Raylib.SetTextureFilter(g.handle, texture.filterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            Raylib.SetTextureWrap(g.handle, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            g.version = texture.version;
        }
        else if (g.version != texture.version)
        {
            g.version = texture.version;
            fixed (byte* p = texture.pixels)
            {
                // Overwrites the existing texture, so the pixels must still match the size it was
                // created with.
                Raylib.UpdateTexture(g.handle, p);
            }
        }

        return g.handle;
    }
}
