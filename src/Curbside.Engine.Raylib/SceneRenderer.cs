using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Timing;
using Raylib_cs;
using EngineBlend = Curbside.Engine.Rendering.BlendMode;
using EngineCamera = Curbside.Engine.Rendering.Camera;
using EngineColor = Curbside.Engine.Mathematics.Color;
using EngineMaterial = Curbside.Engine.Rendering.Material;
using EngineMesh = Curbside.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Draws the live renderers for every enabled camera, in camera depth order (cameras with a target texture
/// into it, first): sky, the sun's shadow map,
/// opaque meshes, then transparent meshes far to near, lines and trails, sprites and particles, and last the
/// world-space text labels over the 3D view. Owns GPU resources only; all state it draws lives in the components.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache _gpu = new();
    private readonly LitShader _lit = new();
    // Made when a view first casts shadows: the loading screen's first frame does without its 2048² targets.
    private ShadowMap? _shadowMap;
    private ShadowMap Shadow => _shadowMap ??= new ShadowMap(2048);
    private readonly LabelFont _font = new();
    private readonly ScreenParticles _screenParticles;
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _depthMaterial;

    // Every opaque mesh of the camera's layers with its raylib pose, worked out once a camera; the camera draws the
    // ones in its view, nearest first (hidden pixels then skip the lit shader), the sun's map the casters in its box.
    private OpaqueItem[] _items = new OpaqueItem[512];
    private int _itemCount;
    private readonly List<(float Depth, int Item)> _visible = new(512);
    private readonly Comparison<(float Depth, int Item)> _nearToFar = static (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly Vector3[] _fitCorners = new Vector3[8];
    private int _shadowKey;
    private bool _shadowValid;
    // Set when what lay under the moving casters could not be kept, so the still casters must be drawn again.
    private bool _stillLost;
    private ShadowFit.Box _shadowBox;
    private int _shadowFrame;
    private readonly List<int> _moving = new(64), _still = new(256);
    private readonly List<Matrix4x4> _previous = new(64);
    private readonly List<ShadowFit.Patch> _patches = new(64);

    /// <summary>Frames a caster stays in the moving set after it last moved (a short stop at a light keeps it there).</summary>
    private const int StillFrames = 30;

    // The moving casters of the last map drawn, and, once the frame is drawn, the map made ready for the next frame
    // with them where they are heading (see DrawNextShadows).
    private readonly List<AheadCaster> _ahead = new(64);
    private ShadowFit.Box _aheadBox;
    private Matrix4x4 _aheadView, _aheadProj;
    private bool _aheadWanted, _aheadDrawn;

    /// <summary>How far, in map texels, a caster may end up from where the map ready ahead put it for the map to be used.</summary>
    private const float AheadSlack = 0.125f;
    private readonly List<(float Distance, Renderer Renderer)> _transparent = new(256);
    private readonly List<TextLabel> _labels = new(32);
    private readonly List<EngineCamera> _cameras = new(4);
    private readonly Comparison<(float Distance, Renderer Renderer)> _farToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    private Vector3 _camPos;
    private Vector3 _camRight;
    private Vector3 _camUp;

    public SceneRenderer()
    {
        _screenParticles = new ScreenParticles(_gpu);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _lit.Depth;
    }

    public int DrawnMeshes { get; private set; }

    /// <summary>Draws the UI layer's particle effects; call after the UI.</summary>
    public void DrawScreenParticles() => _screenParticles.Draw();

    public void Draw()
    {
        _cameras.Clear();
        var live = EngineHost.Current.Render.Cameras;
        for (int i = 0; i < live.Count; i++) _cameras.Add(live[i]);
        // Stable by depth: equal depths keep activation order.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        DrawnMeshes = 0;
        // Cameras with a target texture draw first, so the UI shows this frame's picture.
        int onScreen = 0;
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].TargetTexture is not { } target)
            {
                onScreen++;
                continue;
            }
            var gpu = RenderTargets.Get(target);
            RL.BeginTextureMode(gpu);
            DrawCamera(_cameras[i], true, gpu.Id, target.Width, target.Height);
            RL.EndTextureMode();
        }
        if (onScreen == 0)
        {
            RL.ClearBackground(Color.Black);
            return;
        }
        bool first = true;
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].TargetTexture is not null) continue;
            DrawCamera(_cameras[i], first, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
            first = false;
        }
    }

    /// <summary>Draws one camera into the bound framebuffer <paramref name="framebuffer"/> (0 the screen) of <paramref name="w"/> × <paramref name="h"/>.</summary>
    private void DrawCamera(EngineCamera cam, bool first, uint framebuffer, int w, int h)
    {
        var t = cam.Transform;
        _camPos = t.Position;
        _camRight = Space.ToRl(t.Right);
        _camUp = Space.ToRl(t.Up);
        Sort(cam);

        var sun = Light.Sun;
        bool shadows = sun is { Shadows: true, ShadowStrength: > 0f } && _itemCount > 0;
        var lightVP = Matrix4x4.Identity;
        // The map before the clear: a software rasteriser then takes the clear and the view as one piece of work
        // instead of clearing, finishing the map and starting the view over.
        if (shadows) lightVP = DrawShadowMap(sun!, cam, framebuffer, w, h);

        switch (cam.Clear)
        {
            case CameraClear.Sky:
                RL.ClearBackground(Space.ToRl(RenderSettings.SkyHorizonColor));
                // A perspective view gets its sky behind the meshes, so only the pixels left open are filled.
                if (cam.Orthographic) RL.DrawRectangleGradientV(0, 0, w, h, Space.ToRl(RenderSettings.SkyColor), Space.ToRl(RenderSettings.SkyHorizonColor));
                break;
            case CameraClear.SolidColor:
                RL.ClearBackground(Space.ToRl(cam.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                if (first) RL.ClearBackground(Color.Black);
                else
                {
                    // glClear honours the colour mask: this clears depth alone, keeping earlier cameras' picture.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cam), cam.Clear, null);
        }
        Rlgl.DrawRenderBatchActive();

        var camera = new Camera3D(Space.ToRl(_camPos), Space.ToRl(_camPos + t.Forward), _camUp,
            cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(camera);

        var sunDir = sun is null ? new Vector3(0, -1, 0) : Space.ToRl(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var amb = RenderSettings.AmbientColor;
        var fog = RenderSettings.FogColor;
        var fogRange = RenderSettings.FogEnabled ? new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd) : Vector2.Zero;
        _lit.SetScene(Vector3.Normalize(sunDir), sunColor, new Vector3(amb.R, amb.G, amb.B), Space.ToRl(_camPos), new Vector3(fog.R, fog.G, fog.B), fogRange, lightVP);
        float shadowStrength = shadows ? sun!.ShadowStrength : 0f;
        if (shadows) BindShadowMap(Shadow.DepthTexture.Id);

        for (int i = 0; i < _visible.Count; i++)
        {
            ref var item = ref _items[_visible[i].Item];
            DrawMesh(item.Renderer, item.Pose, shadowStrength);
        }

        Rlgl.DisableDepthMask();
        if (cam.Clear == CameraClear.Sky && !cam.Orthographic) DrawSkyBehind(cam);
        for (int i = 0; i < _transparent.Count; i++)
        {
            switch (_transparent[i].Renderer)
            {
                case MeshRenderer m: DrawMesh(m, Space.ToRl(m.Transform.LocalToWorldMatrix), shadowStrength); break;
                case LineRenderer l: DrawStrip(l.BuildStrip(_camPos), l.SharedMaterial); break;
                case TrailRenderer tr: DrawStrip(tr.BuildStrip(_camPos), tr.SharedMaterial); break;
                case SpriteRenderer s: DrawSprite(s); break;
                case ParticleSystem p: DrawParticles(p); break;
                default: break;
            }
        }
        SetBlend(null);
        Rlgl.DrawRenderBatchActive();
        if (shadows) BindShadowMap(0);
        Rlgl.EnableDepthMask();
        RL.EndMode3D();

        // World labels are placed in screen pixels; a picture camera leaves them out.
        if (framebuffer == 0)
            for (int i = 0; i < _labels.Count; i++) DrawLabel(cam, _labels[i]);
    }

    /// <summary>Binds <paramref name="texture"/> (0 none) to the shadow map's unit, leaving unit 0 the active one.</summary>
    private static void BindShadowMap(uint texture)
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
        if (texture == 0) Rlgl.DisableTexture();
        else Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// The sky's top-to-horizon gradient on a square facing the camera just inside its far plane: it lands only where
    /// no mesh was drawn, and being parallel to the screen it shades exactly like the flat gradient over the window.
    /// </summary>
    private void DrawSkyBehind(EngineCamera cam)
    {
        const float Margin = 1.02f;
        var t = cam.Transform;
        float d = cam.FarClip * 0.98f;
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * (MathF.PI / 180f));
        var c = _camPos + t.Forward * d;
        var up = t.Up * (tanV * d * Margin);
        var right = t.Right * (tanV * cam.Aspect * d * Margin);
        // The square reaches a little past the window; its edges carry the gradient continued that far.
        var top = SkyAt(0.5f - Margin * 0.5f);
        var bottom = SkyAt(0.5f + Margin * 0.5f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_gpu.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(c - right + up, 0f, 0f, top);
        Vertex(c - right - up, 0f, 1f, bottom);
        Vertex(c + right - up, 1f, 1f, bottom);
        Vertex(c + right + up, 1f, 0f, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static EngineColor SkyAt(float down)
    {
        var a = RenderSettings.SkyColor;
        var b = RenderSettings.SkyHorizonColor;
        static float Mix(float x, float y, float f) => Math.Clamp(x + (y - x) * f, 0f, 1f);
        return new EngineColor(Mix(a.R, b.R, down), Mix(a.G, b.G, down), Mix(a.B, b.B, down), 1f);
    }

    private void Sort(EngineCamera cam)
    {
        _itemCount = 0;
        _visible.Clear();
        var t = cam.Transform;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * (MathF.PI / 180f));
        float tanH = tanV * cam.Aspect;
        float cosV = 1f / MathF.Sqrt(1f + tanV * tanV), cosH = 1f / MathF.Sqrt(1f + tanH * tanH);
        bool cull = !cam.Orthographic;
        _transparent.Clear();
        _labels.Clear();
        var all = EngineHost.Current.Render.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!cam.DrawsLayer(r.Object.Layer)) continue;
            switch (r)
            {
                case MeshRenderer m:
                    if (m.Mesh is null) break;
                    if (m.SharedMaterial is { Blend: not EngineBlend.Opaque } mat)
                    {
                        _transparent.Add((Vector3.DistanceSquared(m.Transform.Position, _camPos) - mat.RenderQueue * 1e6f, m));
                        break;
                    }
                    var world = m.Transform.LocalToWorldMatrix;
                    var (min, max) = m.Mesh.Bounds;
                    var center = Vector3.Transform((min + max) * 0.5f, world);
                    float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                        world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                        world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
                        world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
                    float radius = (max - min).Length() * 0.5f * scale;
                    if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                    _items[_itemCount] = new OpaqueItem(m, Space.ToRl(world), Space.ToRl(center), radius);
                    var d = center - _camPos;
                    float z = Vector3.Dot(d, forward);
                    bool seen = !cull || (z + radius >= cam.NearClip && z - radius <= cam.FarClip
                        && (MathF.Abs(Vector3.Dot(d, right)) - z * tanH) * cosH <= radius
                        && (MathF.Abs(Vector3.Dot(d, up)) - z * tanV) * cosV <= radius);
                    if (seen) _visible.Add((z, _itemCount));
                    _itemCount++;
                    break;
                case TextLabel label:
                    _labels.Add(label);
                    break;
                case SpriteRenderer s:
                    _transparent.Add((Vector3.DistanceSquared(s.Transform.Position, _camPos) - s.SortingOrder * 1e6f, s));
                    break;
                default:
                    _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, _camPos) - (r.SharedMaterial?.RenderQueue ?? 0) * 1e6f, r));
                    break;
            }
        }
        _transparent.Sort(_farToNear);
        _visible.Sort(_nearToFar);
    }

    private readonly record struct OpaqueItem(MeshRenderer Renderer, Matrix4x4 Pose, Vector3 Center, float Radius);

    /// <summary>A moving caster of the map: its pose a frame before and now, and the pose the map ready ahead gave it.</summary>
    private record struct AheadCaster(MeshRenderer Renderer, EngineMesh Mesh, int Version, Matrix4x4 Previous, Matrix4x4 Current, Matrix4x4 Next, float Radius);

    /// <param name="framebuffer">The target the camera draws into afterwards (0 for the window), put back with its size.</param>
    private Matrix4x4 DrawShadowMap(Light sun, EngineCamera cam, uint framebuffer, int w, int h)
    {
        var t = cam.Transform;
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * (MathF.PI / 180f));
        // Twice the shadow distance: what the old fixed square reached ahead of the camera, now fitted to the view.
        var box = ShadowFit.Fit(Space.ToRl(sun.Transform.Forward), Space.ToRl(_camPos), Space.ToRl(t.Forward), Space.ToRl(t.Right), Space.ToRl(t.Up),
            tanV, cam.Aspect, cam.NearClip, MathF.Min(cam.FarClip, sun.ShadowDistance * 2f), Shadow.Size, _fitCorners, _shadowValid ? _shadowBox : null);
        var view = Raymath.MatrixLookAt(box.Eye, box.Target, box.UpHint);
        var proj = Raymath.MatrixOrtho(box.Left, box.Left + box.Size, box.Bottom, box.Bottom + box.Size, box.Near, box.Far);

        // Casters that have not moved for a while go into the still layer, drawn again only when the box or one of
        // them changes; the rest are drawn over a copy of it, restoring last frame's patches first: ahead, once last
        // frame was drawn, or now where one of them went elsewhere.
        _shadowFrame++;
        _moving.Clear();
        _previous.Clear();
        _still.Clear();
        var key = new HashCode();
        key.Add(box);
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var r = item.Renderer;
            if (!r.CastShadows || !ShadowFit.Touches(box, item.Center, item.Radius)) continue;
            var mesh = r.Mesh!;
            // Last frame's pose, for the map drawn ahead.
            var previous = r.ShadowMesh is null ? item.Pose : r.ShadowPose;
            // A caster seen for the first time counts as still: most of a scene never moves.
            if (r.ShadowMesh is not null && (r.ShadowPose != item.Pose || !ReferenceEquals(r.ShadowMesh, mesh) || r.ShadowMeshVersion != mesh.Version))
                r.ShadowMovedFrame = _shadowFrame;
            r.ShadowPose = item.Pose;
            r.ShadowMesh = mesh;
            r.ShadowMeshVersion = mesh.Version;
            if (_shadowFrame - r.ShadowMovedFrame <= StillFrames)
            {
                _moving.Add(i);
                _previous.Add(previous);
                continue;
            }
            _still.Add(i);
            key.Add(RuntimeHelpers.GetHashCode(mesh));
            key.Add(mesh.Version);
            key.Add(item.Pose);
        }
        int hash = key.ToHashCode();
        bool redrawStill = !_shadowValid || hash != _shadowKey || _stillLost;
        float texel = box.Size / Shadow.Size;
        // The map drawn ahead at the end of last frame holds if every moving caster is where it was put.
        bool ready = _aheadDrawn && !redrawStill && AheadHolds(texel);
        _aheadDrawn = false;
        KeepAhead(box, view, proj);
        if (ready || (!redrawStill && _moving.Count == 0 && _patches.Count == 0))
            return Raymath.MatrixMultiply(view, proj);

        var saved = BeginDepthPass();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        if (redrawStill)
        {
            _shadowKey = hash;
            _shadowValid = true;
            _shadowBox = box;
            _stillLost = false;
            Rlgl.EnableFramebuffer(Shadow.Framebuffer);
            Rlgl.ClearScreenBuffers();
            foreach (int i in _still)
            {
                ref var item = ref _items[i];
                RL.DrawMesh(_gpu.Get(item.Renderer.Mesh!), _depthMaterial, item.Pose);
            }
            Rlgl.DrawRenderBatchActive();
            Shadow.Forget();
        }
        else
            Shadow.Restore();
        _patches.Clear();
        foreach (int i in _moving)
        {
            ref var item = ref _items[i];
            _patches.Add(ShadowFit.Footprint(box, item.Center, item.Radius, texel, Shadow.Size));
        }
        ShadowFit.Merge(_patches);
        // Too much under the moving casters to keep: the still casters are drawn again next frame.
        if (!Shadow.Keep(_patches)) _stillLost = true;
        Rlgl.EnableFramebuffer(Shadow.Framebuffer);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        foreach (int i in _moving)
        {
            ref var item = ref _items[i];
            RL.DrawMesh(_gpu.Get(item.Renderer.Mesh!), _depthMaterial, item.Pose);
        }
        Rlgl.DrawRenderBatchActive();
        EndDepthPass(saved, framebuffer, w, h);
        // Column-vector order: world → light view → light clip.
        return Raymath.MatrixMultiply(view, proj);
    }

    /// <summary>Turns the frame to drawing depth alone into the map; returns the matrices <see cref="EndDepthPass"/> puts back.</summary>
    private (Matrix4x4 Projection, Matrix4x4 ModelView) BeginDepthPass()
    {
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.Viewport(0, 0, Shadow.Size, Shadow.Size);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        return saved;
    }

    /// <summary>Back to drawing colour into <paramref name="framebuffer"/> (0 for the window) of the given size.</summary>
    private static void EndDepthPass((Matrix4x4 Projection, Matrix4x4 ModelView) saved, uint framebuffer, int w, int h)
    {
        Rlgl.DisableFramebuffer();
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.ModelView);
    }

    /// <summary>Notes the map's moving casters, now and a frame before, for drawing the next frame's map ahead.</summary>
    private void KeepAhead(in ShadowFit.Box box, in Matrix4x4 view, in Matrix4x4 proj)
    {
        _ahead.Clear();
        for (int k = 0; k < _moving.Count; k++)
        {
            ref var item = ref _items[_moving[k]];
            var mesh = item.Renderer.Mesh!;
            _ahead.Add(new AheadCaster(item.Renderer, mesh, mesh.Version, _previous[k], item.Pose, item.Pose, item.Radius));
        }
        _aheadBox = box;
        _aheadView = view;
        _aheadProj = proj;
        _aheadWanted = true;
    }

    /// <summary>Whether this frame's moving casters are the ones drawn ahead, each within the slack of its pose there.</summary>
    private bool AheadHolds(float texel)
    {
        if (_moving.Count != _ahead.Count) return false;
        for (int k = 0; k < _moving.Count; k++)
        {
            ref var item = ref _items[_moving[k]];
            var was = _ahead[k];
            var mesh = item.Renderer.Mesh!;
            if (!ReferenceEquals(item.Renderer, was.Renderer) || !ReferenceEquals(mesh, was.Mesh) || mesh.Version != was.Version) return false;
            var (min, max) = mesh.Bounds;
            if (ShadowFit.Drift(item.Pose, was.Next, Space.ToRl(min), Space.ToRl(max)) > AheadSlack * texel) return false;
        }
        return true;
    }

    /// <summary>
    /// Draws the moving casters into the map where they will be next frame if they keep moving as they did; call
    /// once the frame is drawn. The next frame's view then reads a map finished a frame before instead of waiting
    /// for one just drawn (a software rasteriser would finish it first), and draws it again only where a caster
    /// went elsewhere, or the map's square or still casters changed.
    /// </summary>
    public void DrawNextShadows()
    {
        if (!_aheadWanted || _shadowMap is null) return;
        _aheadWanted = false;
        // The map is drawn afresh next frame anyway.
        if (_stillLost) return;
        if (_ahead.Count == 0 && _patches.Count == 0)
        {
            _aheadDrawn = true;
            return;
        }
        var saved = BeginDepthPass();
        Shadow.Restore();
        _patches.Clear();
        float texel = _aheadBox.Size / Shadow.Size;
        for (int k = 0; k < _ahead.Count; k++)
        {
            var c = _ahead[k];
            var next = ShadowFit.Extrapolate(c.Previous, c.Current);
            _ahead[k] = c with { Next = next };
            var (min, max) = c.Mesh.Bounds;
            _patches.Add(ShadowFit.Footprint(_aheadBox, ShadowFit.Place(next, Space.ToRl((min + max) * 0.5f)), c.Radius, texel, Shadow.Size));
        }
        ShadowFit.Merge(_patches);
        // Too much to keep: the map stays as the still casters left it, and next frame draws the moving ones.
        bool kept = Shadow.Keep(_patches);
        if (kept)
        {
            Rlgl.EnableFramebuffer(Shadow.Framebuffer);
            Rlgl.SetMatrixProjection(_aheadProj);
            Rlgl.SetMatrixModelView(_aheadView);
            foreach (var c in _ahead) RL.DrawMesh(_gpu.Get(c.Mesh), _depthMaterial, c.Next);
            Rlgl.DrawRenderBatchActive();
        }
        else
            _patches.Clear();
        EndDepthPass(saved, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        _aheadDrawn = kept;
    }

    private void DrawMesh(MeshRenderer r, in Matrix4x4 pose, float shadowStrength)
    {
        var mat = r.SharedMaterial;
        var color = mat?.Color ?? EngineColor.White;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Space.ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(mat?.MainTexture);
        _lit.SetSurface(mat?.EffectiveOffset(Time.Elapsed) ?? Vector2.Zero, mat?.MainTextureScale ?? Vector2.One, mat?.Unlit ?? false,
            r.ReceiveShadows ? shadowStrength : 0f);
        bool twoSided = mat is { DoubleSided: true };
        bool backOnly = mat is { BackFacesOnly: true } && !twoSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        // 0 culls the front faces, 1 (the default) the back faces.
        if (backOnly) Rlgl.SetCullFace(0);
        SetBlend(mat);
        RL.DrawMesh(_gpu.Get(r.Mesh!), _material, pose);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        if (backOnly) Rlgl.SetCullFace(1);
        DrawnMeshes++;
    }

    private EngineBlend _currentBlend = EngineBlend.Opaque;

    private void SetBlend(EngineMaterial? mat)
    {
        var want = mat?.Blend ?? EngineBlend.Opaque;
        if (want == _currentBlend) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(want == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha);
        _currentBlend = want;
    }

    private void DrawStrip(IReadOnlyList<StripVertex> strip, EngineMaterial? mat)
    {
        if (strip.Count < 2) return;
        SetBlend(mat ?? DefaultTransparent);
        var tex = _gpu.Get(mat?.MainTexture);
        var offset = mat?.EffectiveOffset(Time.Elapsed) ?? Vector2.Zero;
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var tint = mat?.Color ?? EngineColor.White;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 1; i < strip.Count; i++)
        {
            var a = strip[i - 1];
            var b = strip[i];
            float ua = a.U * scale.X + offset.X, ub = b.U * scale.X + offset.X;
            float v0 = offset.Y, v1 = scale.Y + offset.Y;
            Vertex(a.Left, ua, v0, a.Color * tint);
            Vertex(a.Right, ua, v1, a.Color * tint);
            Vertex(b.Right, ub, v1, b.Color * tint);
            Vertex(b.Left, ub, v0, b.Color * tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly EngineMaterial DefaultTransparent = new("Default transparent") { Blend = EngineBlend.Transparent, Unlit = true };

    private static void Vertex(Vector3 enginePosition, float u, float v, EngineColor c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-enginePosition.X, enginePosition.Y, enginePosition.Z);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        SetBlend(s.SharedMaterial ?? DefaultTransparent);
        var t = s.Transform;
        var scale = t.LossyScale;
        Vector3 right, up;
        if (s.Billboard)
        {
            right = _camRight * s.Size.X * 0.5f * scale.X;
            up = _camUp * s.Size.Y * 0.5f * scale.Y;
        }
        else
        {
            right = Space.ToRl(t.Right) * s.Size.X * 0.5f * scale.X;
            up = Space.ToRl(t.Up) * s.Size.Y * 0.5f * scale.Y;
        }
        float u0 = s.FlipX ? 1f : 0f, u1 = 1f - u0, v0 = s.FlipY ? 1f : 0f, v1 = 1f - v0;
        var c = Space.ToRl(t.Position);
        var col = s.Color * (s.SharedMaterial?.Color ?? EngineColor.White);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_gpu.Get(s.Sprite).Id);
        Rlgl.Begin(DrawMode.Quads);
        RlVertex(c - right - up, u0, v0, col);
        RlVertex(c + right - up, u1, v0, col);
        RlVertex(c + right + up, u1, v1, col);
        RlVertex(c - right + up, u0, v1, col);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem ps)
    {
        if (ps.ParticleCount == 0) return;
        var mat = ps.SharedMaterial;
        SetBlend(mat ?? DefaultTransparent);
        var tint = mat?.Color ?? EngineColor.White;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_gpu.Get(mat?.MainTexture).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in ps.Particles)
        {
            var c = Space.ToRl(ps.WorldPosition(p));
            float half = p.Size * 0.5f;
            float rot = p.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rot) * half, sin = MathF.Sin(rot) * half;
            var right = _camRight * cos + _camUp * sin;
            var up = _camUp * cos - _camRight * sin;
            var col = p.Color * tint;
            RlVertex(c - right - up, 0f, 0f, col);
            RlVertex(c + right - up, 1f, 0f, col);
            RlVertex(c + right + up, 1f, 1f, col);
            RlVertex(c - right + up, 0f, 1f, col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void RlVertex(Vector3 rl, float u, float v, EngineColor c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(rl.X, rl.Y, rl.Z);
    }

    private void DrawLabel(EngineCamera cam, TextLabel label)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var s = cam.WorldToScreenPoint(label.Transform.Position);
        if (s.Z <= cam.NearClip) return;
        float pixelsPerUnit = cam.Orthographic
            ? Screen.Height / (cam.OrthographicSize * 2f)
            : Screen.Height / (2f * s.Z * MathF.Tan(cam.FieldOfView * 0.5f * (MathF.PI / 180f)));
        float size = label.Size * pixelsPerUnit;
        if (size < 2f) return;
        _font.DrawCentered(Engine.UI.TextLanguage.Shown(label.Text), new Vector2(s.X, Screen.Height - s.Y), size, label.Color, label.OutlinePixels, label.OutlineColor);
    }

    /// <summary>Meshes and textures the 3D view holds on the GPU now.</summary>
    public int GpuObjectCount => _gpu.MeshCount + _gpu.TextureCount + RenderTargets.Count;

    /// <summary>Counts a drawn frame for <see cref="ReleaseNotDrawnFor"/>.</summary>
    public void EndFrame() => _gpu.EndFrame();

    /// <summary>Frees the meshes and textures not drawn in the last <paramref name="frames"/> frames.</summary>
    public int ReleaseNotDrawnFor(int frames) => _gpu.ReleaseNotDrawnFor(frames) + RenderTargets.ReleaseUnowned();

    public void Dispose()
    {
        _font.Dispose();
        _shadowMap?.Dispose();
        _lit.Dispose();
        _gpu.Dispose();
        RenderTargets.Unload();
    }
}
