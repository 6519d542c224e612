/*
 * Walks the tree of each active canvas and turns its graphics and particle effects into raylib and
 * rlgl calls in screen pixels. Draw sets the render state, then DrawObject recurses, passing down
 * the nearest mask and handing each graphic to the method for its type. Masks clip twice: a stack
 * of scissor rectangles cuts to their bounds, and the innermost mask's outline cuts plain image
 * triangles to its shape. The static lists are scratch space refilled by each user, so drawing
 * must stay on one thread. Code that draws through raylib's own helpers must reset _lastTexture
 * afterwards.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Raylib_cs;
using EngineColor = Curbside.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;
using Image = Curbside.Engine.UI.Image;
using ParticleSystem = Curbside.Engine.Rendering.ParticleSystem;

namespace Curbside.Engine.Raylib.UI;

/// <summary>
/// Draws the UI canvases over the 3D view; called by the window loop once per frame inside the drawing pass.
/// Canvases draw bottom first; inside one, objects in hierarchy order, each object's graphics before its
/// children. Engine positions have the origin at the bottom left; raylib's at the top left, so y is flipped here.
/// </summary>
public static class UiRenderer
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    /// <summary>
    /// Fill polygon of the image being drawn, read as a triangle fan around its first point.
    /// </summary>
    private static readonly List<Vector2> Fan = new(64);
    private static readonly List<Vector2> Outline = new(80);
    private static readonly List<Vector2> Triangles = new(512);
    /// <summary>
    /// Each entry is already intersected with the one beneath it, so the top alone is the clip in
    /// force.
    /// </summary>
    private static readonly Stack<Rectangle> Scissors = new();
    private static readonly Vector3[] Corners = new Vector3[4];
    private static readonly List<Vector2> Clipped = new(16);
    private static readonly List<Vector2> LocalOutline = new(80);
    // Screen outlines of the masks being drawn through, innermost last; lists are reused frame to frame.
    private static readonly List<List<Vector2>> MaskOutlines = new();
    /// <summary>
    /// Number of MaskOutlines entries in use. That list only grows, so its Count is not the nesting
    /// depth; the innermost outline sits at _maskDepth - 1.
    /// </summary>
    private static int _maskDepth;
    /// <summary>
    /// Texture id of the last batch begun here. uint.MaxValue marks it as unknown, which makes the
    /// next BeginTriangles or BeginQuads flush.
    /// </summary>
    private static uint _lastTexture;
    /// <summary>
    /// Made when the first particle effect is drawn, so it stays null in a UI without particles.
    /// </summary>
    private static GpuCache? _gpu;

    public static void Draw()
    {
        // Must come first: the rectangles and matrices read during the walk depend on finished
        // layouts.
        Canvas.UpdateAllLayouts();
        // Our triangles come in either winding; the 3D pass may leave culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // With no depth test, paint order alone decides what ends up on top.
        Rlgl.DisableDepthTest();
        _maskDepth = 0;
        _lastTexture = 0;
        var canvases = Canvas.Active;
        for (int i = 0; i < canvases.Count; i++) DrawObject(canvases[i].Transform, null);
        Rlgl.DrawRenderBatchActive();
        // Only after the flush above: vertices wait in the batch while state changes apply at
        // once, so culling restored earlier would drop triangles of the other winding.
        Rlgl.EnableBackfaceCulling();
        Scissors.Clear();
    }

    /// <summary>GPU objects the UI holds now: sprite textures and material textures.</summary>
    public static int GpuObjectCount => UiTextures.Count + (_gpu?.TextureCount ?? 0) + (_gpu?.MeshCount ?? 0);

    /// <summary>Counts a drawn frame for <see cref="ReleaseNotDrawnFor"/>.</summary>
    public static void EndFrame()
    {
        UiTextures.EndFrame();
        _gpu?.EndFrame();
    }

    /// <summary>Frees the sprite and material textures not drawn in the last <paramref name="frames"/> frames.</summary>
    public static int ReleaseNotDrawnFor(int frames) => UiTextures.ReleaseNotDrawnFor(frames) + (_gpu?.ReleaseNotDrawnFor(frames) ?? 0);

    /// <summary>Frees the font and sprite textures (call before closing the window).</summary>
    public static void Unload()
    {
        UiTextures.Unload();
        UiFontAtlas.Unload();
        _gpu?.Dispose();
        // A later particle effect finds null here and makes a new cache.
        _gpu = null;
    }

    /// <summary>
    /// The mask argument is the nearest masking ancestor. An object's own mask governs its children
    /// only: its own graphics and particles are drawn before that mask's scissor is pushed.
    /// </summary>
    private static void DrawObject(Scenes.Transform t, Mask? mask)
    {
        var obj = t.Object;
        // Returning here skips the children too.
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList;
        Mask? ownMask = null;
        // Found before any drawing, because the graphics loop needs it to hide the mask's graphic.
        // With several live masks on one object the last one wins.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Mask m && !m.IsDestroyed) ownMask = m;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            // A mask that hides its graphic still clips its children; only the painting is
            // skipped.
            if (ownMask is not null && g == ownMask.Graphic && !ownMask.ShowMaskGraphic) continue;
            DrawGraphic(g, mask);
        }
        // A separate pass, so particles cover the object's own graphics whatever the component
        // order.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem ps && ps.IsActiveAndEnabled) DrawParticles(ps);

        bool masking = false;
        if (ownMask is not null)
        {
            // Children see only this mask as their mask and outline; outer masks still act on them
            // through the intersected scissor.
            mask = ownMask;
            PushScissor(ownMask);
            if (MaskOutlines.Count <= _maskDepth) MaskOutlines.Add(new List<Vector2>(80));
            ownMask.GetScreenOutline(MaskOutlines[_maskDepth++]);
            masking = true;
        }
        for (int i = 0; i < t.ChildCount; i++) DrawObject(t.GetChild(i), mask);
        if (masking)
        {
            PopScissor();
            // Undone after the children, so the next sibling is clipped by the outer mask again.
            _maskDepth--;
        }
    }

    private static void DrawGraphic(Graphic g, Mask? mask)
    {
        var color = g.DrawColor;
        // Less than one step of an 8-bit alpha (1/255 is about 0.004), so nothing would show.
        if (color.A <= 0.001f) return;
        // The stencil setting serves only as a flag. No stencil test is set up here; DrawCutout
        // builds the area outside the mask as triangles.
        bool cutout = mask is not null && g.MaterialForRendering.StencilComparison == StencilComparison.NotEqual;
        if (cutout)
        {
            // Drawn outside the mask's shape only: the scissor of the mask would clip it to the inside.
            SuspendScissor();
            DrawCutout(g, mask!, color);
            ResumeScissor();
            return;
        }
        switch (g)
        {
            case Image image:
                DrawImage(image, color);
                break;
            case Text text:
                DrawText(text, color);
                break;
            case RawImage raw:
                DrawRawImage(raw, color);
                break;
        }
    }

    /// <summary>
    /// Draws a render target as one quad. Inside a mask only the scissor cuts it, not the mask's
    /// outline.
    /// </summary>
    private static void DrawRawImage(RawImage image, EngineColor color)
    {
        if (image.Texture is null) return;
        var r = image.RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = image.Transform.LocalToWorldMatrix;
        BeginQuads(RenderTargets.Get(image.Texture).Texture.Id);
        var c = ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // A render target's rows run bottom to top, as the engine's local y does.
        RawVertex(new Vector2(r.X, r.YMax), m, 0f, 1f);
        RawVertex(new Vector2(r.X, r.Y), m, 0f, 0f);
        RawVertex(new Vector2(r.XMax, r.Y), m, 1f, 0f);
        RawVertex(new Vector2(r.XMax, r.YMax), m, 1f, 1f);
        Rlgl.End();
    }

    /// <summary>
    /// Here v is passed as given, while Vertex derives a flipped one for ordinary textures.
    /// </summary>
    private static void RawVertex(Vector2 local, System.Numerics.Matrix4x4 m, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var p = Vector3.Transform(new Vector3(local, 0), m);
        Rlgl.Vertex2f(p.X, Screen.Height - p.Y);
    }

    private static void DrawImage(Image image, EngineColor color)
    {
        var rt = image.RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = image.Transform.LocalToWorldMatrix;
        image.GetFillPolygon(Fan);
        if (Fan.Count < 3) return;

        float radius = image.Sprite is null ? image.EffectiveCornerRadius(r) : 0f;
        // In these cases the filled part is itself a rectangle, so its bounds describe it fully; a
        // radial fill would lose its shape.
        bool straightFill = image.Type == ImageType.Simple || image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        // DrawRectangleRounded cannot rotate, so a turned image takes the triangle path below.
        // This branch is cut by the scissor only.
        if (radius > 0f && straightFill && IsAxisAligned(m))
        {
            // Rounded bars keep their rounded ends while they fill.
            var fill = Bounds(Fan);
            var screen = ScreenRectangle(fill, m);
            float shorter = MathF.Min(fill.Width, fill.Height);
            // raylib takes roundness as a fraction of half the shorter side. A 200 by 40 fill with
            // radius 10 gives 2 * 10 / 40 = 0.5; radius 30 is first limited to 20 and gives 1,
            // fully round ends.
            float roundness = shorter <= 0 ? 0 : Math.Clamp(2f * Math.Min(radius, shorter * 0.5f) / shorter, 0f, 1f);
            global::Raylib_cs.Raylib.DrawRectangleRounded(screen, roundness, 12, ToRl(color));
            _lastTexture = uint.MaxValue; // raylib picked its own texture
            return;
        }

        uint texture = image.Sprite is { } sprite ? UiTextures.Get(sprite).Id : global::Raylib_cs.Raylib.GetShapesTexture().Id;
        var shapesUv = image.Sprite is null ? ShapesUv() : (Vector2?)null;
        // The outline is brought into the image's local space, so that clipped points can still
        // get texture coordinates from r. When ToLocal returns false the triangles are not cut by
        // the outline.
        bool clip = _maskDepth > 0 && ToLocal(MaskOutlines[_maskDepth - 1], m, LocalOutline);
        BeginTriangles(texture);
        var c = ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Four points give the triangles 0, 1, 2 and 0, 2, 3.
        for (int i = 1; i + 1 < Fan.Count; i++)
        {
            if (!clip)
            {
                Vertex(Fan[0], r, m, shapesUv);
                Vertex(Fan[i], r, m, shapesUv);
                Vertex(Fan[i + 1], r, m, shapesUv);
                continue;
            }
            // Inside a mask: only the part of each triangle within the mask's shape.
            Clipped.Clear();
            Clipped.Add(Fan[0]);
            Clipped.Add(Fan[i]);
            Clipped.Add(Fan[i + 1]);
            // Clipped is cut in place and read as a fan again: a triangle that loses one corner
            // has four points and becomes two triangles. Fewer than three points draw nothing.
            ConvexClip.Clip(Clipped, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(LocalOutline));
            for (int k = 1; k + 1 < Clipped.Count; k++)
            {
                Vertex(Clipped[0], r, m, shapesUv);
                Vertex(Clipped[k], r, m, shapesUv);
                Vertex(Clipped[k + 1], r, m, shapesUv);
            }
        }
        Rlgl.End();
    }

    /// <summary>Starts a triangle batch with a texture. A change of texture flushes first, so the batch never mixes textures.</summary>
    private static void BeginTriangles(uint texture)
    {
        if (texture != _lastTexture) Rlgl.DrawRenderBatchActive();
        _lastTexture = texture;
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// Fails, leaving local empty, for an outline under three points or a matrix with no inverse,
    /// such as one with zero scale.
    /// </summary>
    private static bool ToLocal(List<Vector2> screen, System.Numerics.Matrix4x4 m, List<Vector2> local)
    {
        local.Clear();
        if (screen.Count < 3 || !System.Numerics.Matrix4x4.Invert(m, out var inv)) return false;
        foreach (var p in screen)
        {
            var l = Vector3.Transform(new Vector3(p, 0), inv);
            local.Add(new Vector2(l.X, l.Y));
        }
        return true;
    }

    /// <summary>
    /// Draws the part of the graphic's rectangle that lies outside the mask's outline. The caller
    /// suspends the scissor first, as it would cut away just that part.
    /// </summary>
    private static void DrawCutout(Graphic g, Mask mask, EngineColor color)
    {
        var rt = g.RectTransform;
        rt.GetWorldCorners(Corners);
        // Taking corners 0, 3, 2, 1 reverses the order GetWorldCorners gives, and so the winding
        // that Build receives.
        Span<Vector2> quad = [Flat(Corners[0]), Flat(Corners[3]), Flat(Corners[2]), Flat(Corners[1])];
        mask.GetScreenOutline(Outline);
        var centre = mask.Graphic is { } mg ? Flat(Vector3.Transform(new Vector3(mg.RectTransform.Rect.Center, 0), mg.Transform.LocalToWorldMatrix)) : Vector2.Zero;
        Triangles.Clear();
        CutoutGeometry.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Outline), centre, quad, Triangles);
        if (Triangles.Count == 0) return;

        var r = rt.Rect;
        var image = g as Image;
        uint texture = image?.Sprite is { } sprite ? UiTextures.Get(sprite).Id : global::Raylib_cs.Raylib.GetShapesTexture().Id;
        var shapesUv = image?.Sprite is null ? ShapesUv() : (Vector2?)null;
        // The triangles are already in screen pixels; the inverse serves only to find texture
        // coordinates, so the identity fallback does not move them.
        var inv = System.Numerics.Matrix4x4.Invert(g.Transform.LocalToWorldMatrix, out var im) ? im : System.Numerics.Matrix4x4.Identity;
        var c = ToRl(color);
        BeginTriangles(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var p in Triangles)
        {
            var local = Vector3.Transform(new Vector3(p, 0), inv);
            var uv = shapesUv ?? new Vector2((local.X - r.X) / r.Width, 1f - (local.Y - r.Y) / r.Height);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, Screen.Height - p.Y);
        }
        Rlgl.End();
    }

    private static void DrawText(Text text, EngineColor color)
    {
        var layout = text.GetLayout();
        if (layout.Glyphs.Count == 0) return;
        var font = UiFontAtlas.Font;
        var m = text.Transform.LocalToWorldMatrix;
        // Length of the transformed x axis, which gives the scale even when the text is rotated.
        float scale = new Vector2(m.M11, m.M12).Length();
        float size = text.FontSize * scale;
        if (size < 1f) return;
        foreach (var glyph in layout.Glyphs)
        {
            if (glyph.Codepoint is ' ' or '\t' or 0x3000) continue;
            // Only the glyph's position goes through the matrix; DrawTextCodepoint draws the glyph
            // itself upright.
            var p = Vector3.Transform(new Vector3(glyph.X, glyph.Top, 0), m);
            // A tint replaces the text's colour, but the alphas multiply so tinted glyphs fade
            // with the text: 0.5 and 0.5 give 0.25.
            var c = glyph.Tint is { } tint ? tint.WithAlpha(tint.A * color.A) : color;
            global::Raylib_cs.Raylib.DrawTextCodepoint(font, glyph.Codepoint, new Vector2(p.X, Screen.Height - p.Y), size, ToRl(c));
        }
        // raylib bound the font's texture itself, so the remembered one no longer holds.
        _lastTexture = uint.MaxValue;
    }

    /// <summary>Particle effects inside the UI: flat quads in screen pixels, sized by the effect's scale (the canvas scale included).</summary>
    private static void DrawParticles(ParticleSystem ps)
    {
        if (ps.ParticleCount == 0) return;
        _gpu ??= new GpuCache();
        var mat = ps.SharedMaterial;
        var tint = mat?.Color ?? EngineColor.White;
        float alpha = OpacityGroup.EffectiveAlpha(ps.Transform);
        // Only the x scale counts, so particles stay square under uneven scaling.
        float scale = ps.Transform.LossyScale.X;
        BeginQuads(_gpu.Get(mat?.MainTexture).Id);
        foreach (ref readonly var p in ps.Particles)
        {
            var w = ps.WorldPosition(p);
            var c = new Vector2(w.X, Screen.Height - w.Y);
            float half = p.Size * 0.5f * scale;
            // Negated because screen y runs down. A rotation of 90 makes right point up the
            // screen, a counterclockwise turn.
            float rot = -p.Rotation * (MathF.PI / 180f);
            var right = new Vector2(MathF.Cos(rot), MathF.Sin(rot)) * half;
            var down = new Vector2(-right.Y, right.X);
            var col = p.Color * tint;
            col = col.WithAlpha(col.A * alpha);
            Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
            QuadVertex(c - right - down, 0f, 0f);
            QuadVertex(c - right + down, 0f, 1f);
            QuadVertex(c + right + down, 1f, 1f);
            QuadVertex(c + right - down, 1f, 0f);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Shares _lastTexture with BeginTriangles and flushes by the same rule. The caller adds the
    /// vertices and calls End.
    /// </summary>
    private static void BeginQuads(uint texture)
    {
        if (texture != _lastTexture) Rlgl.DrawRenderBatchActive();
        _lastTexture = texture;
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// Takes points already flipped to raylib's y, unlike Vertex and RawVertex.
    /// </summary>
    private static void QuadVertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Texture coordinates follow the place within r, with v flipped so that 0 is the top. For a
    /// rectangle from (-50, -20) sized 100 by 40, the top left (-50, 20) gives (0, 0) and the
    /// bottom right (50, -20) gives (1, 1).
    /// </summary>
    private static void Vertex(Vector2 local, Rect r, System.Numerics.Matrix4x4 m, Vector2? shapesUv)
    {
        var uv = shapesUv ?? new Vector2((local.X - r.X) / r.Width, 1f - (local.Y - r.Y) / r.Height);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var p = Vector3.Transform(new Vector3(local, 0), m);
        Rlgl.Vertex2f(p.X, Screen.Height - p.Y);
    }

    // The centre of raylib's plain white shapes texture: sampling it gives the vertex colour.
    private static Vector2 ShapesUv()
    {
        var tex = global::Raylib_cs.Raylib.GetShapesTexture();
        var rec = global::Raylib_cs.Raylib.GetShapesTextureRectangle();
        return new Vector2((rec.X + rec.Width * 0.5f) / tex.Width, (rec.Y + rec.Height * 0.5f) / tex.Height);
    }

    /// <summary>
    /// Half turns and mirroring also pass, which is why ScreenRectangle sorts its corners; a
    /// quarter turn does not.
    /// </summary>
    private static bool IsAxisAligned(System.Numerics.Matrix4x4 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    private static Rect Bounds(List<Vector2> pts)
    {
        // Starts inside out so that the first point sets both ends. The list must not be empty;
        // DrawImage has checked for three points.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Two opposite corners are enough only when IsAxisAligned holds. raylib wants the top edge: on
    /// a 1080 high screen, y from 100 to 300 becomes a top of 780 and a height of 200.
    /// </summary>
    private static Rectangle ScreenRectangle(Rect local, System.Numerics.Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new Rectangle(x0, Screen.Height - y1, x1 - x0, y1 - y0);
    }

    private static void PushScissor(Mask mask)
    {
        var g = mask.Graphic;
        if (g is null) return;
        var sr = g.RectTransform.ScreenRect;
        var rect = new Rectangle(sr.X, Screen.Height - sr.YMax, sr.Width, sr.Height);
        // Keeps a nested mask from showing anything its outer mask hides.
        if (Scissors.Count > 0) rect = Intersect(rect, Scissors.Peek());
        Scissors.Push(rect);
        ApplyScissor();
    }

    private static void PopScissor()
    {
        if (Scissors.Count == 0) return;
        Scissors.Pop();
        ApplyScissor();
    }

    /// <summary>
    /// Leaves the stack untouched, so ResumeScissor can apply the same rectangle again.
    /// </summary>
    private static void SuspendScissor()
    {
        if (Scissors.Count == 0) return;
        global::Raylib_cs.Raylib.EndScissorMode();
    }

    private static void ResumeScissor()
    {
        if (Scissors.Count > 0) ApplyScissor();
    }

    /// <summary>
    /// raylib holds one scissor at a time and does not nest them, so the top of the stack is
    /// applied afresh after each change.
    /// </summary>
    private static void ApplyScissor()
    {
        if (Scissors.Count == 0)
        {
            global::Raylib_cs.Raylib.EndScissorMode();
            return;
        }
        var r = Scissors.Peek();
        global::Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet get size zero, not a negative one: x spans 0 to 100 and 150
        // to 200 give a width of max(0, 100 - 150) = 0.
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    internal static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
