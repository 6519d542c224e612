using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis, optionally casting shadows.</summary>
public sealed class Light : Scenes.Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    public bool Shadows = true;

    /// <summary>How dark shadows are: 0 none, 1 only ambient light remains.</summary>
    public float ShadowStrength = 0.7f;

    /// <summary>Half the side of the square around the camera's view that receives shadows, in world units.</summary>
    public float ShadowDistance = 30f;

    /// <summary>The first active light, or null.</summary>
    public static Light? Sun
    {
        get
        {
            var lights = EngineHost.Current.Render.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected override void OnActivated() => EngineHost.Current.Render.Lights.Add(this);

    protected override void OnDeactivated() => EngineHost.Current.Render.Lights.Remove(this);

    protected override void OnDestroyed() => EngineHost.Current.Render.Lights.Remove(this);
}
