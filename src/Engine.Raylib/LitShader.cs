using System.Numerics;
using Raylib_cs;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Our one lighting shader: a warm directional sun with wrap-around, a sky/ground ambient, a soft rim,
/// optional emission and unlit switch, and distance fog into the horizon colour.</summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex (our shapes are flat-faced or smooth primitives, so nothing is lost), and so is
    // everything a surface's own colour does with it: what a fragment gets is its colour before fog and how much fog
    // covers it, and the fragment stage only mixes the two (and a texture's sample, where there is one). A colour
    // times the light, plus the glow, is the same worked out at the corners and blended across as blended first and
    // worked out after; the fewer values a triangle carries, the less a software GL pays to set it up and fill it.
    internal const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec3 viewDir;
        vec3 light(vec3 world, vec3 n)
        {
            float wrap = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
            vec3 sky = vec3(0.80, 0.86, 0.96);
            vec3 ground = vec3(0.76, 0.70, 0.66);
            vec3 ambient = mix(ground, sky, 0.5 + 0.5 * n.y);
            vec3 v = normalize(viewPos - world);
            float r = 1.0 - clamp(abs(dot(n, v)), 0.0, 1.0);
            float rim = r * r * r * 0.18;
            return ambient * 0.70 + vec3(1.0, 0.96, 0.88) * wrap * 0.46 + vec3(rim);
        }
        float fog(vec3 world)
        {
            float depth = dot(world - viewPos, viewDir);
            float f = clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return f * f * 0.9;
        }
        """;

    /// <summary>The vertex stage's part for a surface given as uniforms (colour, emission, unlit): <c>shade</c> writes
    /// the colour times the light (a texture multiplies it later) and the fog.</summary>
    internal const string UniformSurface = """
        uniform vec4 colDiffuse;
        uniform float unlit;
        out vec4 fragShade;
        out vec2 fragUv;
        void shade(vec3 world, vec3 n)
        {
            fragShade = vec4(colDiffuse.rgb * mix(light(world, n), vec3(1.0), unlit), fog(world));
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
        """ + Lighting + UniformSurface + """
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            shade(world, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string Fragment = """
        #version 330
        in vec4 fragShade;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUv);
            finalColor = vec4(mix(tex.rgb * fragShade.rgb + emission, fogColor, fragShade.a), colDiffuse.a * tex.a);
        }
        """;

    // Every object of one mesh and texture in one draw: each instance brings its matrix, its normal matrix (the
    // inverse transpose, worked out on the CPU so that any matrix lights right), its colour and its surface
    // (emission, unlit). The fixed locations stay clear of the mesh's own attributes.
    private const string BatchedInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceTransform;
        layout(location = 10) in mat3 instanceNormal;
        layout(location = 13) in vec4 instanceColour;
        layout(location = 14) in vec4 instanceSurface;
        uniform mat4 mvp;
        """ + Lighting;

    // textured: the colour times the light, the texture's sample multiplies it and the glow is added after
    private const string BatchedVertex = BatchedInputs + """
        out vec4 fragShade;
        out vec2 fragUv;
        flat out vec4 fragGlow;
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 l = light(wp.xyz, normalize(instanceNormal * vertexNormal));
            fragShade = vec4(instanceColour.rgb * mix(l, vec3(1.0), instanceSurface.w), fog(wp.xyz));
            fragUv = vertexTexCoord;
            fragGlow = vec4(instanceSurface.xyz, instanceColour.a);
            gl_Position = mvp * wp;
        }
        """;

    private const string BatchedFragment = """
        #version 330
        in vec4 fragShade;
        in vec2 fragUv;
        flat in vec4 fragGlow;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUv);
            finalColor = vec4(mix(tex.rgb * fragShade.rgb + fragGlow.rgb, fogColor, fragShade.a), fragGlow.a * tex.a);
        }
        """;

    // without a texture (most surfaces: a software GL pays for every sample) the whole colour before fog is known at
    // the corners
    private const string BatchedPlainVertex = BatchedInputs + """
        out vec4 fragShade;
        flat out float fragAlpha;
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 l = light(wp.xyz, normalize(instanceNormal * vertexNormal));
            vec3 base = instanceColour.rgb;
            fragShade = vec4(mix(base * l, base, instanceSurface.w) + instanceSurface.xyz, fog(wp.xyz));
            fragAlpha = instanceColour.a;
            gl_Position = mvp * wp;
        }
        """;

    private const string BatchedPlainFragment = """
        #version 330
        in vec4 fragShade;
        flat in float fragAlpha;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragShade.rgb, fogColor, fragShade.a), fragAlpha);
        }
        """;

    /// <summary>Attribute locations of the batched program (a mat4 takes four, a mat3 three).</summary>
    public const int TransformLocation = 6, NormalLocation = 10, ColourLocation = 13, SurfaceLocation = 14;

    /// <summary>One linked program and its uniform slots, remembering what it was last given.</summary>
    internal sealed class Program
    {
        public readonly Shader Shader;
        private readonly int _lightDir, _viewPos, _viewDir, _fogColor, _fogRange, _emission, _unlit;
        /// <summary>
        /// Emission is expected to be non-negative and unlit is sent as 0 or 1, so -1 matches
        /// neither and forces the first upload.
        /// </summary>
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
            // The shader uses both directions in dot products, so they must have length 1 for
            // depth to be in world units; a zero vector would normalise to NaN. With fog from 20
            // to 60, a depth of 40 gives 0.5 and a fog share of 0.5 × 0.5 × 0.9 = 0.225.
            Raylib.SetShaderValue(Shader, _viewDir, Vector3.Normalize(viewDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogNear, fogFar), ShaderUniformDataType.Vec2);
            // Forgetting the last surface makes the next SetSurface send both values again.
            _lastEmission = new Vector3(-1f);
            _lastUnlit = -1f;
        }

        public void SetSurface(Vector3 emission, bool unlit)
        {
            if (!Valid) return;
            // Uniforms persist in a program between draws, so a run of objects with equal surfaces
            // uploads once. The record must change together with the upload, or later calls would
            // skip a needed one.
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
    public Program BatchedPlain { get; } = new(BatchedPlainVertex, BatchedPlainFragment);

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
