/*
 * Holds the two GPU programs of the 3D view: one shades meshes, the other fills the shadow map's
 * depth. SceneRenderer puts both into its materials, calls SetScene once per camera, then
 * SetSurface before each mesh draw. The values sent stay in the shading program between draws,
 * which is why SetSurface can skip those that have not changed. The shadow map itself is bound by
 * the renderer, to the unit that the constructor assigns to the sampler.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>The mesh shader: texture × colour, one directional light with a shadow map, ambient light and linear fog.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// lightVP * world gives clip coordinates from -1 to 1, and the * 0.5 + 0.5 turns them into the
    /// 0 to 1 range of texture coordinates and stored depth: a clip x of -0.5 becomes 0.25. No
    /// divide by w is needed, since w stays 1 under an orthographic projection.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Both are affine in the vertex (the sun's projection is orthographic), so they are worked out here
            // and interpolated instead of once per pixel.
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragLightPos = (lightVP * world).xyz * 0.5 + 0.5;
            // The inverse transpose (made once per draw) keeps normals right under uneven scale.
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A texel shadows the pixel when its stored depth is nearer the sun than the pixel's biased
    /// depth. The bias grows as the surface turns from the sun, so that it does not shadow itself:
    /// 0.002 at a dot product of 0.5, and the floor of 0.0008 above 0.8. Shadows reach full
    /// strength 0.04 of the map's width from its edge; at 0.02 they are half faded. When the
    /// corners disagree, five lit texels of nine give 5 / 9, about 0.56. Fog from 20 to 60 mixes in
    /// a quarter of its colour at distance 30, on unlit surfaces too.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform float shadowStrength;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float lit(float z, ivec2 at)
        {
            return z > texelFetch(shadowMap, at, 0).r ? 0.0 : 1.0;
        }

        // Straight-line code: a software rasteriser runs both sides of a branch anyway, so the filter has none.
        float sunVisible(vec3 n)
        {
            vec3 p = fragLightPos;
            // The map covers what the camera sees; towards its edge the shadows fade out rather than stop at a line.
            float edge = min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y));
            float fade = clamp(edge * 25.0, 0.0, 1.0);
            float bias = max(0.004 * (1.0 - dot(n, -sunDir)), 0.0008);
            float z = p.z - bias;
            // Nearest texels fetched by index around a centre kept a texel inside the edge, where the fade is nil.
            ivec2 size = textureSize(shadowMap, 0);
            ivec2 c = clamp(ivec2(p.xy * vec2(size)), ivec2(1), size - 2);
            float corners = lit(z, c + ivec2(-1, -1)) + lit(z, c + ivec2(1, -1)) + lit(z, c + ivec2(-1, 1)) + lit(z, c + ivec2(1, 1));
            float sum = corners + lit(z, c + ivec2(0, -1)) + lit(z, c + ivec2(-1, 0)) + lit(z, c)
                + lit(z, c + ivec2(1, 0)) + lit(z, c + ivec2(0, 1));
            // Where the four corners of the 3 x 3 filter agree (most of the ground) they stand for the whole.
            float v = corners == 0.0 || corners == 4.0 ? corners * 0.25 : sum / 9.0;
            return edge <= 0.0 || p.z >= 1.0 ? 1.0 : mix(1.0, v, fade);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, -sunDir), 0.0);
                float s = shadowStrength > 0.0 && ndl > 0.0 ? mix(1.0, sunVisible(n), shadowStrength) : 1.0;
                color = base.rgb * (ambient + sunColor * ndl * s);
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(fragPosition - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Needs positions alone, as a shadow caster's colour and normals do not affect its depth.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour written is discarded, because the renderer masks colour writes during its depth
    /// passes; the depth buffer is the result.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The texture unit the shadow map is bound to; above the ones a material's maps use.</summary>
    public const int ShadowUnit = 15;

    /// <summary>
    /// Owned here, though the renderer's materials refer to them too, so those materials must not
    /// be drawn with after Dispose.
    /// </summary>
    public readonly Shader Shader;
    public readonly Shader Depth;
    private readonly int _lightVP, _uvOffset, _uvScale, _sunDir, _sunColor, _ambient, _unlit, _shadowStrength, _viewPos, _fogColor, _fogRange;

    public unsafe LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        Depth = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!RL.IsShaderValid(Shader) || !RL.IsShaderValid(Depth)) throw new InvalidOperationException("The mesh shaders did not compile on this GPU driver");
        // The shadow map stays bound to a unit of its own for the whole view instead of riding in the material:
        // one bind a view instead of a bind and an unbind around every draw.
        RL.SetShaderValue(Shader, RL.GetShaderLocation(Shader, "shadowMap"), ShadowUnit, ShaderUniformDataType.Int);
        // RL.DrawMesh sends the inverse transpose of the mesh's pose to the location held in this
        // slot; without it the vertex shader's normals would be wrong.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        // Locations are fixed once a program is linked, so they are looked up by name here and not
        // at every draw.
        _lightVP = RL.GetShaderLocation(Shader, "lightVP");
        _uvOffset = RL.GetShaderLocation(Shader, "uvOffset");
        _uvScale = RL.GetShaderLocation(Shader, "uvScale");
        _sunDir = RL.GetShaderLocation(Shader, "sunDir");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _unlit = RL.GetShaderLocation(Shader, "unlit");
        _shadowStrength = RL.GetShaderLocation(Shader, "shadowStrength");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>
    /// Expects directions and positions in raylib's space, as the renderer converts them, and
    /// sunDirection at unit length, since the shader uses it in dot products without normalizing
    /// it. It points the way the light travels, hence the -sunDir there. A fogRange whose end is
    /// not past its start, such as (0, 0), turns fog off. The light matrix may be the identity when
    /// shadows are off, because a shadowStrength of 0 keeps the map from being used.
    /// </summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange, Matrix4x4 lightViewProjection)
    {
        RL.SetShaderValue(Shader, _sunDir, sunDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        RL.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
    }

    // Most draws share these; a uniform is only sent when it changes (the program keeps the last value).
    private Vector2 _lastOffset = new(float.NaN), _lastScale = new(float.NaN);
    /// <summary>
    /// NaN differs from every value, itself included, so the first SetSurface call sends all four
    /// uniforms.
    /// </summary>
    private float _lastUnlit = float.NaN, _lastShadow = float.NaN;

    /// <summary>
    /// Each uniform is compared and sent on its own: a scrolling texture resends its offset while
    /// its scale stays put. This holds only while these four uniforms are set nowhere else, or the
    /// remembered values would no longer match the program's.
    /// </summary>
    public void SetSurface(Vector2 uvOffset, Vector2 uvScale, bool unlit, float shadowStrength)
    {
        if (uvOffset != _lastOffset) RL.SetShaderValue(Shader, _uvOffset, _lastOffset = uvOffset, ShaderUniformDataType.Vec2);
        if (uvScale != _lastScale) RL.SetShaderValue(Shader, _uvScale, _lastScale = uvScale, ShaderUniformDataType.Vec2);
        // The shader takes the flag as a float and lights the surface when it is below 0.5.
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit) RL.SetShaderValue(Shader, _unlit, _lastUnlit = u, ShaderUniformDataType.Float);
        // The renderer passes 0 for a mesh that receives no shadows, and the shader then leaves
        // the sunlight at full.
        if (shadowStrength != _lastShadow) RL.SetShaderValue(Shader, _shadowStrength, _lastShadow = shadowStrength, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        RL.UnloadShader(Shader);
        RL.UnloadShader(Depth);
    }
}
