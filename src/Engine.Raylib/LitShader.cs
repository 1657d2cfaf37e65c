using System.Numerics;
using Raylib_cs;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Our one lighting shader: a warm directional sun with wrap-around, a sky/ground ambient, a soft rim,
/// optional emission and unlit switch, and distance fog into the horizon colour.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec4 tex = texture(texture0, fragUv);
            vec3 base = colDiffuse.rgb * tex.rgb;
            float wrap = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
            vec3 sky = vec3(0.80, 0.86, 0.96);
            vec3 ground = vec3(0.76, 0.70, 0.66);
            vec3 ambient = mix(ground, sky, 0.5 + 0.5 * n.y);
            vec3 v = normalize(viewPos - fragWorld);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * 0.18;
            vec3 lit = base * (ambient * 0.70 + vec3(1.0, 0.96, 0.88) * wrap * 0.46) + rim;
            lit = mix(lit, base, unlit) + emission;
            float d = length(viewPos - fragWorld);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, f * f * 0.9), colDiffuse.a * tex.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int _lightDir, _viewPos, _fogColor, _fogRange, _emission, _unlit;
    private Vector3 _lastEmission = new(-1f);
    private float _lastUnlit = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public bool Valid => Shader.Id > 0;

    /// <summary>Per-frame values, all in the drawing space (already mirrored).</summary>
    public void SetFrame(Vector3 lightDir, Vector3 viewPos, Vector3 fogColor, float fogNear, float fogFar)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogNear, fogFar), ShaderUniformDataType.Vec2);
        _lastEmission = new Vector3(-1f);
        _lastUnlit = -1f;
    }

    public void SetSurface(Vector3 emission, bool unlit)
    {
        if (emission != _lastEmission) { Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3); _lastEmission = emission; }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit) { Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float); _lastUnlit = u; }
    }

    public void Dispose() { if (Valid) Raylib.UnloadShader(Shader); }
}
