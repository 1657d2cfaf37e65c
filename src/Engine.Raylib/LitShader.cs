using System.Numerics;
using Raylib_cs;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Our one lighting shader: a warm directional sun with wrap-around, a sky/ground ambient, a soft rim,
/// optional emission and unlit switch, and distance fog into the horizon colour.</summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex (our shapes are flat-faced or smooth primitives, so nothing is lost) and the
    // fragment stage only paints: software GL draws full screens of it, so it has to be cheap.
    internal const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec3 viewDir;
        out vec3 fragLight;
        out float fragFog;
        out vec2 fragUv;
        void light(vec3 world, vec3 n)
        {
            float wrap = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
            vec3 sky = vec3(0.80, 0.86, 0.96);
            vec3 ground = vec3(0.76, 0.70, 0.66);
            vec3 ambient = mix(ground, sky, 0.5 + 0.5 * n.y);
            vec3 v = normalize(viewPos - world);
            float r = 1.0 - clamp(abs(dot(n, v)), 0.0, 1.0);
            float rim = r * r * r * 0.18;
            fragLight = ambient * 0.70 + vec3(1.0, 0.96, 0.88) * wrap * 0.46 + vec3(rim);
            float depth = dot(world - viewPos, viewDir);
            float f = clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = f * f * 0.9;
        }
        """;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + Lighting + """
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            light(world, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string Fragment = """
        #version 330
        in vec3 fragLight;
        in float fragFog;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUv);
            vec3 base = colDiffuse.rgb * tex.rgb;
            vec3 lit = mix(base * fragLight, base, unlit) + emission;
            finalColor = vec4(mix(lit, fogColor, fragFog), colDiffuse.a * tex.a);
        }
        """;

    // Every object of one mesh and texture in one draw: each instance brings its matrix, its normal matrix (the
    // inverse transpose, worked out on the CPU so that any matrix lights right), its colour and its surface
    // (emission, unlit). The fixed locations stay clear of the mesh's own attributes.
    private const string BatchedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 10) in mat3 instanceNormal;
        layout(location = 13) in vec4 instanceColour;
        layout(location = 14) in vec4 instanceSurface;
        uniform mat4 mvp;
        flat out vec4 fragColour;
        flat out vec4 fragSurface;
        """ + Lighting + """
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            light(wp.xyz, normalize(instanceNormal * vertexNormal));
            fragUv = vertexTexCoord;
            fragColour = instanceColour;
            fragSurface = instanceSurface;
            gl_Position = mvp * wp;
        }
        """;

    private const string BatchedFragment = """
        #version 330
        in vec3 fragLight;
        in float fragFog;
        in vec2 fragUv;
        flat in vec4 fragColour;
        flat in vec4 fragSurface;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUv);
            vec3 base = fragColour.rgb * tex.rgb;
            vec3 lit = mix(base * fragLight, base, fragSurface.w) + fragSurface.xyz;
            finalColor = vec4(mix(lit, fogColor, fragFog), fragColour.a * tex.a);
        }
        """;

    // the same without a texture: most surfaces have none, and a software GL pays for every sample
    private const string BatchedPlainFragment = """
        #version 330
        in vec3 fragLight;
        in float fragFog;
        flat in vec4 fragColour;
        flat in vec4 fragSurface;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColour.rgb;
            vec3 lit = mix(base * fragLight, base, fragSurface.w) + fragSurface.xyz;
            finalColor = vec4(mix(lit, fogColor, fragFog), fragColour.a);
        }
        """;

    /// <summary>Attribute locations of the batched program (a mat4 takes four, a mat3 three).</summary>
    public const int TransformLocation = 6, NormalLocation = 10, ColourLocation = 13, SurfaceLocation = 14;

    /// <summary>One linked program and its uniform slots, remembering what it was last given.</summary>
    internal sealed class Program
    {
        public readonly Shader Shader;
        private readonly int _lightDir, _viewPos, _viewDir, _fogColor, _fogRange, _emission, _unlit;
        private Vector3 _lastEmission = new(-1f);
        private float _lastUnlit = -1f;

        /// <summary>Links the program; <paramref name="instanceMatrix"/> names a per-instance matrix attribute for
        /// raylib's own instanced draw.</summary>
        public Program(string vertex, string fragment, string? instanceMatrix = null)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (Shader.Id == 0) return;
            if (instanceMatrix != null)
                unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, instanceMatrix); }
            _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            _viewDir = Raylib.GetShaderLocation(Shader, "viewDir");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            _emission = Raylib.GetShaderLocation(Shader, "emission");
            _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        }

        public bool Valid => Shader.Id > 0;

        public void SetFrame(Vector3 lightDir, Vector3 viewPos, Vector3 viewDir, Vector3 fogColor, float fogNear, float fogFar)
        {
            if (!Valid) return;
            Raylib.SetShaderValue(Shader, _viewDir, Vector3.Normalize(viewDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogNear, fogFar), ShaderUniformDataType.Vec2);
            _lastEmission = new Vector3(-1f);
            _lastUnlit = -1f;
        }

        public void SetSurface(Vector3 emission, bool unlit)
        {
            if (!Valid) return;
            if (emission != _lastEmission) { Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3); _lastEmission = emission; }
            float u = unlit ? 1f : 0f;
            if (u != _lastUnlit) { Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float); _lastUnlit = u; }
        }

        public void Unload() { if (Valid) Raylib.UnloadShader(Shader); }
    }

    /// <summary>One object per draw call, its colour and surface as uniforms (used when the batched program
    /// cannot be linked).</summary>
    public Program Single { get; } = new(Vertex, Fragment);
    /// <summary>Many objects of one mesh and texture per draw call, everything else per instance.</summary>
    public Program Batched { get; } = new(BatchedVertex, BatchedFragment);
    /// <summary>The batched program for surfaces without a texture (it samples none).</summary>
    public Program BatchedPlain { get; } = new(BatchedVertex, BatchedPlainFragment);

    /// <summary>Both batched programs linked.</summary>
    public bool CanBatch => Batched.Valid && BatchedPlain.Valid;

    public void SetFrame(Vector3 lightDir, Vector3 viewPos, Vector3 viewDir, Vector3 fogColor, float fogNear, float fogFar)
    {
        Single.SetFrame(lightDir, viewPos, viewDir, fogColor, fogNear, fogFar);
        Batched.SetFrame(lightDir, viewPos, viewDir, fogColor, fogNear, fogFar);
        BatchedPlain.SetFrame(lightDir, viewPos, viewDir, fogColor, fogNear, fogFar);
    }

    public void Dispose()
    {
        Single.Unload();
        Batched.Unload();
        BatchedPlain.Unload();
    }
}
