/*
 * Exercises materials alone and through mesh renderers: named values, private copies, texture
 * scroll, dash textures and membership of the draw list. Tests that create scene objects construct
 * a HeadlessRunner first and drop the result, so construction alone has to put in place the host
 * that EngineHost.Current returns. No frame is stepped here, so each expected effect must show as
 * soon as the call that causes it returns.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void NamedValues_AndTheMainAliases()
    {
        var m = new Material();
        var tex = ProceduralTextures.White;
        // The first two names are free-form keys, while "_Color" and "_MainTex" must reach the
        // same storage as the Color, MainTexture and MainTextureOffset properties read below. A
        // float that was not set reads as 0 instead of throwing.
        m.SetFloat("PositionUV_X_1", -1f);
        m.SetColor("_TintRGBA_Color_3", Color.Red);
        m.SetColor("_Color", Color.Blue);
        m.SetTexture("_MainTex", tex);
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));

        Assert.Equal(-1f, m.GetFloat("PositionUV_X_1"));
        Assert.Equal(0f, m.GetFloat("unset"));
        Assert.Equal(Color.Red, m.GetColor("_TintRGBA_Color_3"));
        Assert.Equal(Color.Blue, m.Color);
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new Vector2(0.25f, 0), m.MainTextureOffset);
    }

    [Fact]
    public void RendererMaterial_IsItsOwnCopy_SharedMaterialIsShared()
    {
        new HeadlessRunner();
        var shared = new Material(Color.White);
        var a = new SceneObject("a").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = new SceneObject("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        // Reading Material gives this renderer its own copy, so red lands there while the shared
        // instance, still held by b, stays white.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material); // copied once, then kept

        // The clone starts on the same instance as its source but must split off its own copy when
        // Material is read; otherwise painting it green would recolour a as well.
        var clone = SceneObject.Instantiate(a.Object).GetComponent<MeshRenderer>()!;
        Assert.Same(a.SharedMaterial, clone.SharedMaterial);
        clone.Material.Color = Color.Green;
        Assert.Equal(Color.Red, a.Material.Color);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.3f, 2f, 0.6f)]
    [InlineData(-0.1f, 3f, 0.7f)] // offsets wrap into 0..1
    public void EffectiveOffset_AddsScrollOverTime(float scroll, float seconds, float expected)
    {
        var m = new Material { MainTextureScroll = new Vector2(scroll, 0) };
        // The offset is scroll times seconds, wrapped: 0.3 × 2 = 0.6, and -0.1 × 3 = -0.3, which
        // becomes 0.7.
        Assert.Equal(expected, m.EffectiveOffset(seconds).X, 4);
    }

    [Fact]
    public void ProceduralDashes_AlternateAlongU_AndFadeAtTheEdges()
    {
        // Half of 8 columns is dash, so column 1 is opaque and column 6 is gap. Row 4 is
        // mid-height, while row 0 lies in the soft edge. Column 8 is one past the last.
        var t = ProceduralTextures.Dashes(Color.White, Color.Clear, dashFraction: 0.5f, edgeSoftness: 0.25f, width: 8, height: 8);
        Assert.Equal(1f, t.GetPixel(1, 4).A, 2);
        Assert.Equal(0f, t.GetPixel(6, 4).A, 2);
        Assert.True(t.GetPixel(1, 0).A < 0.5f);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(8, 0));
        Assert.Contains("outside texture 'Dashes'", e.Message);
    }

    [Fact]
    public void DisabledRenderer_LeavesTheDrawList_AndComesBack()
    {
        new HeadlessRunner();
        var r = new SceneObject("r").AddComponent<MeshRenderer>(x => x.Mesh = MeshFactory.Box(Vector3.One));
        Assert.Contains(r, EngineHost.Current.Render.Renderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, EngineHost.Current.Render.Renderers);
        // Enabled goes back on first, so that the next absence can only come from the inactive
        // object.
        r.Enabled = true;
        r.Object.SetActive(false);
        Assert.DoesNotContain(r, EngineHost.Current.Render.Renderers);
        r.Object.SetActive(true);
        Assert.Contains(r, EngineHost.Current.Render.Renderers);
        SceneObject.DestroyImmediate(r.Object);
        Assert.DoesNotContain(r, EngineHost.Current.Render.Renderers);
    }
}
