using System.Runtime.InteropServices;
using Curbside.Engine.Assets;
using Curbside.Engine.Diagnostics;
using Raylib_cs;
using EngineMesh = Curbside.Engine.Rendering.Mesh;
using EngineTexture = Curbside.Engine.Rendering.Texture;
using EngineWrap = Curbside.Engine.Rendering.TextureWrap;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes and textures, uploaded on first use and again when their version changes.
/// Each copy remembers the frame it was last drawn in, so what a finished scene left behind can be released
/// (<see cref="ReleaseNotDrawnFor"/>); something released and drawn again is simply uploaded again.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (Mesh Gpu, int Version, int LastUsed)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version, int LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _staleMeshes = new();
    private readonly List<EngineTexture> _staleTextures = new();
    private readonly Texture2D _white;
    private int _frame;

    public GpuCache()
    {
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D White => _white;

    /// <summary>Meshes held on the GPU now.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Textures held on the GPU now (the shared white one not counted).</summary>
    public int TextureCount => _textures.Count;

    public void EndFrame() => _frame++;

    public Mesh Get(EngineMesh mesh)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_meshes, mesh, out bool existed);
        if (existed && e.Version == mesh.Version)
        {
            e.LastUsed = _frame;
            return e.Gpu;
        }
        if (e.Gpu.VaoId != 0) RL.UnloadMesh(e.Gpu);
        e = (Upload(mesh), mesh.Version, _frame);
        return e.Gpu;
    }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return _white;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, texture, out bool existed);
        if (existed && e.Version == texture.Version)
        {
            e.LastUsed = _frame;
            return e.Gpu;
        }
        if (e.Gpu.Id != 0 && e.Gpu.Id != _white.Id) RL.UnloadTexture(e.Gpu);
        e = (Upload(texture), texture.Version, _frame);
        return e.Gpu;
    }

    /// <summary>Unloads every mesh and texture not drawn in the last <paramref name="frames"/> frames; returns how many went.</summary>
    public int ReleaseNotDrawnFor(int frames)
    {
        foreach (var (mesh, e) in _meshes)
            if (e.LastUsed < _frame - frames) _staleMeshes.Add(mesh);
        foreach (var (texture, e) in _textures)
            if (e.LastUsed < _frame - frames) _staleTextures.Add(texture);
        foreach (var mesh in _staleMeshes)
        {
            RL.UnloadMesh(_meshes[mesh].Gpu);
            _meshes.Remove(mesh);
        }
        foreach (var texture in _staleTextures)
        {
            var gpu = _textures[texture].Gpu;
            if (gpu.Id != _white.Id) RL.UnloadTexture(gpu);
            _textures.Remove(texture);
        }
        int released = _staleMeshes.Count + _staleTextures.Count;
        _staleMeshes.Clear();
        _staleTextures.Clear();
        return released;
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
        // Drawn from its buffers only: the vertex arrays raylib would keep beside them are not needed again. The
        // indices stay, small as they are: raylib draws a mesh without them as a plain triangle list.
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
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
        foreach (var (gpu, _, _) in _meshes.Values) RL.UnloadMesh(gpu);
        foreach (var (gpu, _, _) in _textures.Values)
            if (gpu.Id != _white.Id) RL.UnloadTexture(gpu);
        _meshes.Clear();
        _textures.Clear();
    }
}
