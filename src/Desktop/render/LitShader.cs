using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// The shader every mesh is drawn with: diffuse light from the sun and ambient light worked out
/// per vertex (the low-poly shapes are flat, so per-vertex is exact for the sun), texture and
/// vertex colours, emission, fog by view depth, and on the highest quality up to four point
/// lights per pixel. The software renderer pays for every pixel's instructions and every value
/// carried to it, so the pixel stage does as little as it can: variants leave out the texture
/// lookup and the point lights where they are not needed. Uniforms that only change per camera
/// are set once per camera; the per-draw ones are only sent when they differ from the last draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform float unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out float fragFog;
        """;

    private const string VertexPointHead = """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        """;

    private const string VertexBody = """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 light = mix(ambient + sunColor * max(dot(n, -sunDirection), 0.0), vec3(1.0), unlit);
            fragTint = vertexColor * vec4(light, 1.0);
            fragTexCoord = vertexTexCoord * tiling;
            // Fog by depth along the view: affine over a triangle, so interpolating it is exact.
            fragFog = (dot(world.xyz - viewPosition, viewForward) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
        """;

    private const string VertexPointBody = """
            fragPosition = world.xyz;
            fragNormal = n;
            fragColor = vertexColor * (1.0 - unlit);
        """;

    private const string VertexTail = """
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 fogColor;
        out vec4 finalColor;
        """;

    private const string FragmentPointHead = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform int pointCount;
        uniform vec4 pointPosition[4];
        uniform vec3 pointColor[4];
        """;

    private const string FragmentTextured = """
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
            vec4 base = surface * fragTint;
        """;

    private const string FragmentUntextured = """
        void main()
        {
            vec4 surface = colDiffuse;
            vec4 base = surface * fragTint;
        """;

    private const string FragmentPointBody = """
            vec3 n = normalize(fragNormal);
            vec3 extra = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i].xyz - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPosition[i].w, 0.0, 1.0);
                extra += pointColor[i] * (fall * fall * max(dot(n, d / max(dist, 0.001)), 0.0));
            }
            base.rgb += surface.rgb * fragColor.rgb * extra;
        """;

    private const string FragmentTail = """
            float fog = clamp(fragFog, 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(base.rgb + emission, fogColor.rgb, fog), base.a);
        }
        """;

    private readonly int tilingLoc, unlitLoc, emissionLoc, sunDirectionLoc, sunColorLoc, ambientLoc,
        viewPositionLoc, viewForwardLoc, fogColorLoc, fogRangeLoc, pointCountLoc, pointPositionLoc, pointColorLoc;

    private Vector2 lastTiling = new(float.NaN);
    private float lastUnlit = float.NaN;
    private Vector3 lastEmission = new(float.NaN);
    private Material material;

    /// <param name="pointLights">Adds the point lights (per pixel, so it costs the most).</param>
    /// <param name="textured">Samples the material's texture; untextured surfaces skip the lookup.</param>
    public LitShader(bool pointLights, bool textured)
    {
        var vertex = VertexHead + (pointLights ? VertexPointHead : "") + VertexBody + (pointLights ? VertexPointBody : "") + VertexTail;
        var fragment = FragmentHead + (pointLights ? FragmentPointHead : "") + (textured ? FragmentTextured : FragmentUntextured)
            + (pointLights ? FragmentPointBody : "") + FragmentTail;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) TankerHaul.Platform.Log.Error("The lit shader did not compile; meshes are drawn flat");
        tilingLoc = Raylib.GetShaderLocation(Shader, "tiling");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        sunDirectionLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        viewForwardLoc = Raylib.GetShaderLocation(Shader, "viewForward");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPositionLoc = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");

        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }
    public bool IsValid { get; }

    /// <summary>A material whose diffuse map and colour are set before each draw.</summary>
    public ref readonly Material Material => ref material;

    /// <summary>Sets what holds for a whole camera: light, ambient, fog and the eye position.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 eye, Vector3 forward, Vector4 fogColor, Vector2 fogRange)
    {
        Set(sunDirectionLoc, sunDirection);
        Set(sunColorLoc, sunColor);
        Set(ambientLoc, ambient);
        Set(viewPositionLoc, eye);
        Set(viewForwardLoc, forward);
        if (fogColorLoc >= 0) Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec4);
        if (fogRangeLoc >= 0) Raylib.SetShaderValue(Shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
        SetPointLights(ReadOnlySpan<Vector4>.Empty, ReadOnlySpan<Vector3>.Empty);
    }

    /// <summary>Point lights as (position, range) and colour times intensity; ignored by the variant without them.</summary>
    public void SetPointLights(ReadOnlySpan<Vector4> positionRange, ReadOnlySpan<Vector3> colors)
    {
        if (pointCountLoc < 0) return;
        var count = Math.Min(Math.Min(positionRange.Length, colors.Length), MaxPointLights);
        Raylib.SetShaderValue(Shader, pointCountLoc, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = positionRange) Raylib.SetShaderValueV(Shader, pointPositionLoc, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = colors) Raylib.SetShaderValueV(Shader, pointColorLoc, c, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>Sets the per-draw values, sending only those that changed.</summary>
    public void SetSurface(Texture2D texture, RColor color, Vector2 tiling, bool unlit, Vector3 emission)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (tiling != lastTiling)
        {
            lastTiling = tiling;
            if (tilingLoc >= 0) Raylib.SetShaderValue(Shader, tilingLoc, tiling, ShaderUniformDataType.Vec2);
        }
        var u = unlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            if (unlitLoc >= 0) Raylib.SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Float);
        }
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Set(emissionLoc, emission);
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The material's maps were allocated by the library; its texture is the default one, which must not be unloaded.
        Raylib.MemFree(material.Maps);
        material.Maps = null;
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
