using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine;
using Stitchyard.Engine.RaylibBackend;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Bench;

/// <summary>The bare raylib loop of the render bench: what our renderer kept after culling in its last frame, each
/// object a unit cube with its own world matrix and colour, drawn with our lit shader either one DrawMesh per object
/// or one DrawMeshInstanced per colour. Nothing else: a clear, the cubes, the present.</summary>
internal sealed unsafe class BareCubes : IDisposable
{
    private readonly Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly LitShader _shader = new();
    // our lit shader as raylib's own instanced draw feeds it: a matrix per instance, colour and surface as uniforms
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + LitShader.Lighting + LitShader.UniformSurface + """
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 s2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-8));
            shade(wp.xyz, normalize(m * (vertexNormal / s2)));
            fragUv = vertexTexCoord;
            gl_Position = mvp * wp;
        }
        """;
    private readonly LitShader.Program _instancedProgram = new(InstancedVertex, LitShader.Fragment, "instanceTransform");
    private Raylib_cs.Material _single, _instanced;
    private Matrix4x4[] _matrices = new Matrix4x4[1024];
    private Raylib_cs.Color[] _colours = new Raylib_cs.Color[1024];
    private int _count;
    // the same objects grouped by colour (worked out outside the clock: a bare loop would keep them so)
    private Matrix4x4[] _grouped = new Matrix4x4[1024];
    private readonly List<(Raylib_cs.Color colour, int start, int count)> _groups = new();

    public int Colours => _groups.Count;

    public BareCubes()
    {
        _single = Raylib.LoadMaterialDefault();
        _single.Shader = _shader.Single.Shader;
        _instanced = Raylib.LoadMaterialDefault();
        _instanced.Shader = _instancedProgram.Shader;
    }

    /// <summary>Copies what the renderer drew last from the view it drew.</summary>
    public void Take(RenderView view, SceneRenderer renderer)
    {
        var drawn = renderer.DrawnItems;
        _count = drawn.Length;
        if (_matrices.Length < _count) { _matrices = new Matrix4x4[_count * 2]; _colours = new Raylib_cs.Color[_count * 2]; _grouped = new Matrix4x4[_count * 2]; }
        var byColour = new Dictionary<Raylib_cs.Color, List<int>>();
        for (int i = 0; i < _count; i++)
        {
            var item = view.Meshes[drawn[i]];
            _matrices[i] = MirrorModel(item.World);
            var c = item.Material.Color;
            _colours[i] = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
            if (!byColour.TryGetValue(_colours[i], out var list)) byColour[_colours[i]] = list = new List<int>();
            list.Add(i);
        }
        _groups.Clear();
        int at = 0;
        foreach (var (colour, list) in byColour)
        {
            _groups.Add((colour, at, list.Count));
            foreach (int i in list) _grouped[at++] = _matrices[i];
        }
    }

    /// <summary>One bare frame; returns its time and the time until the present, in ms.</summary>
    public (double frame, double draws) Draw(CameraView cam, bool instanced)
    {
        long t0 = Stopwatch.GetTimestamp();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(200, 225, 245, 255));
        var c3 = new Camera3D
        {
            Position = SceneRenderer.Mirror(cam.Position),
            Target = SceneRenderer.Mirror(cam.Position + cam.Forward),
            Up = SceneRenderer.Mirror(cam.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(c3);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * Mathx.Deg2Rad, width / (float)Math.Max(1, height), cam.Near, cam.Far));
        var fog = new Vector3(0.8f, 0.9f, 0.96f);
        var light = SceneRenderer.Mirror(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f)));
        if (instanced)
        {
            _instancedProgram.SetFrame(light, c3.Position, SceneRenderer.Mirror(cam.Forward), fog, 38f, 95f);
            _instancedProgram.SetSurface(Vector3.Zero, false);
            fixed (Matrix4x4* p = _grouped)
                foreach (var (colour, start, count) in _groups)
                {
                    _instanced.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
                    Raylib.DrawMeshInstanced(_cube, _instanced, p + start, count);
                }
        }
        else
        {
            _shader.Single.SetFrame(light, c3.Position, SceneRenderer.Mirror(cam.Forward), fog, 38f, 95f);
            _shader.Single.SetSurface(Vector3.Zero, false);
            for (int i = 0; i < _count; i++)
            {
                _single.Maps[(int)MaterialMapIndex.Albedo].Color = _colours[i];
                Raylib.DrawMesh(_cube, _single, _matrices[i]);
            }
        }
        Raylib.EndMode3D();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        double f = 1000.0 / Stopwatch.Frequency;
        return ((Stopwatch.GetTimestamp() - t0) * f, (t1 - t0) * f);
    }

    /// <summary>S·M·S with S = mirror of z, transposed for raylib's layout (as our renderer hands raylib its matrices).</summary>
    private static Matrix4x4 MirrorModel(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        _instancedProgram.Unload();
        _shader.Dispose();
    }
}
