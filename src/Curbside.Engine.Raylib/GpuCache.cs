using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Raylib_cs;
using EngineMesh = Curbside.Engine.Rendering.Mesh;
using EngineTexture = Curbside.Engine.Rendering.Texture;
using EngineWrap = Curbside.Engine.Rendering.TextureWrap;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>GPU copies of engine meshes and textures, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (Mesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Texture2D _white;

    public GpuCache()
    {
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D White => _white;

    public Mesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e.Gpu;
        if (e.Gpu.VaoId != 0) RL.UnloadMesh(e.Gpu);
        var gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return _white;
        if (_textures.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Gpu;
        if (e.Gpu.Id != 0 && e.Gpu.Id != _white.Id) RL.UnloadTexture(e.Gpu);
        var gpu = Upload(texture);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static Mesh Upload(EngineMesh src)
    {
        var m = new Mesh { VertexCount = src.VertexCount, TriangleCount = src.TriangleCount };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<System.Numerics.Vector3>();
        var n = m.NormalsAs<System.Numerics.Vector3>();
        var uv = m.TexCoordsAs<System.Numerics.Vector2>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < src.VertexCount; i++)
        {
            v[i] = Space.ToRl(src.Vertices[i]);
            n[i] = Space.ToRl(src.Normals[i]);
            uv[i] = src.Uvs[i];
        }
        var t = src.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            idx[i] = (ushort)t[i];
            idx[i + 1] = (ushort)t[i + 2];
            idx[i + 2] = (ushort)t[i + 1];
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    private Texture2D Upload(EngineTexture src)
    {
        Texture2D tex;
        if (src.IsProcedural)
        {
            fixed (byte* p = src.Pixels)
            {
                var img = new Image { Data = p, Width = src.Width, Height = src.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
            }
        }
        else
        {
            var path = AssetPaths.PathOf(src.AssetPath!);
            var img = RL.LoadImage(path);
            if (img.Data == null)
            {
                Log.Error($"Texture \"{src.AssetPath}\" could not be read; drawing it white");
                return _white;
            }
            // Engine UVs have v = 0 at the bottom row; image files start with the top row.
            RL.ImageFlipVertical(ref img);
            RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            tex = RL.LoadTextureFromImage(img);
            src.Width = img.Width;
            src.Height = img.Height;
            RL.UnloadImage(img);
        }
        RL.SetTextureFilter(tex, src.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(tex, src.Wrap == EngineWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _meshes.Values) RL.UnloadMesh(gpu);
        foreach (var (gpu, _) in _textures.Values)
            if (gpu.Id != _white.Id) RL.UnloadTexture(gpu);
        _meshes.Clear();
        _textures.Clear();
    }
}
