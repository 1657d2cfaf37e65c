using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stitchyard.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Color = Stitchyard.Engine.Rendering.Color;
using Texture = Stitchyard.Engine.Rendering.Texture;
using Material = Stitchyard.Engine.Rendering.Material;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Draws a <see cref="RenderView"/> with raylib: sky gradient, lit primitives (sorted by mesh and material,
/// frustum-culled), blob shadows, particles, then labels and icons crisp in screen space.
///
/// Our world is left-handed and raylib's is right-handed, so everything is drawn in a mirror of the world
/// (z negated): points and the camera pose are mirrored, model matrices are conjugated by the mirror
/// (which keeps their winding), and the picture comes out the right way round.</summary>
public sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private Raylib_cs.Material _material;
    private Instance[] _instances = new Instance[256];
    private Run[] _runs = new Run[64];
    private uint _buffer;
    private int _bufferBytes;
    private const int GlFloat = 0x1406;
    private readonly delegate* unmanaged<void> _glFlush = (delegate* unmanaged<void>)MultisampleTarget.GlProc("glFlush");

    private const float DepthSteps = (1 << 20) - 1;
    private readonly Texture2D _whiteTexture;
    private readonly Texture2D _soft;
    private readonly Dictionary<Material, int> _materialIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (Texture2D gpu, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private Mesh[] _picked = new Mesh[256];
    private readonly List<Texture> _stale = new();
    private readonly LabelCache _labels = new();

    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f));
    public float FogNear { get; set; } = 38f;
    public float FogFar { get; set; } = 95f;
    /// <summary>Whether a view is drawn with its sky gradient, blob shadows, particles, world icons and labels (the
    /// default); without them only the clear and the meshes: the bench times the mesh path alone so.</summary>
    public bool DrawsExtras { get; set; } = true;
    /// <summary>Objects drawn last frame after culling (for the bench and the dev overlay).</summary>
    public int DrawnLastFrame { get; private set; }
    /// <summary>The last frame's objects after culling, in drawing order, as indices into that view's meshes.</summary>
    public ReadOnlySpan<int> DrawnItems => _order.AsSpan(0, DrawnLastFrame);
    /// <summary>Where the last frame's drawing time went.</summary>
    public DrawParts LastParts => _parts;
    private DrawParts _parts;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Single.Valid) _material.Shader = _shader.Single.Shader;
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>The whole view into the window (call first in the frame: labels kept as pictures are made before
    /// anything of it is drawn).</summary>
    public void Draw(RenderView view)
    {
        _labels.BeginFrame();
        DrawView(view, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _labels);
    }

    /// <summary>The whole view into the current framebuffer of the given size.</summary>
    public void DrawView(RenderView view, int width, int height) => DrawView(view, width, height, null);

    private void DrawView(RenderView view, int width, int height, LabelCache? labels)
    {
        _parts = default;
        long t0 = Stopwatch.GetTimestamp();
        var cam = view.Camera;
        var top = cam.ClearColor.A > 0f ? cam.ClearColor : Color.Sky;
        var horizon = top.Lighter(0.55f);
        Raylib.ClearBackground(ToRl(horizon));
        // the sky gradient only where sky can show: from the top of the screen down to the horizon line
        float tanHalf = MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f);
        float pitchDown = MathF.Asin(Math.Clamp(-cam.Forward.Y, -1f, 1f));
        float horizonNdc = MathF.Tan(pitchDown) / MathF.Max(1e-4f, tanHalf);   // +1 = top edge
        if (MathF.Abs(cam.Up.Y) < 0.5f) horizonNdc = -1f;                      // rolled or looking straight down: paint it all
        if (horizonNdc < 1f && DrawsExtras)
        {
            int skyBottom = Math.Clamp((int)MathF.Ceiling((1f - horizonNdc) * 0.5f * height) + 2, 1, height);
            Raylib.DrawRectangleGradientV(0, 0, width, skyBottom, ToRl(top), ToRl(horizon));
        }

        var c3 = new Camera3D
        {
            Position = Mirror(cam.Position),
            Target = Mirror(cam.Position + cam.Forward),
            Up = Mirror(cam.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        float aspect = width / (float)Math.Max(1, height);
        Raylib.BeginMode3D(c3);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * Mathx.Deg2Rad, aspect, cam.Near, cam.Far));
        _shader.SetFrame(Mirror(LightDirection), c3.Position, Mirror(cam.Forward), new Vector3(horizon.R, horizon.G, horizon.B), FogNear, FogFar);
        _parts.Setup = Stopwatch.GetTimestamp() - t0;
        // one view volume for the meshes and the shadows
        var frustum = new Frustum(cam, aspect);
        DrawMeshes(view, frustum);
        long t1 = Stopwatch.GetTimestamp();
        if (DrawsExtras)
        {
            DrawShadows(view, frustum);
            DrawParticles(view, c3);
        }
        Raylib.EndMode3D();
        long t2 = Stopwatch.GetTimestamp();
        _parts.Effects = t2 - t1;

        if (DrawsExtras)
        {
            WorldOverlay.DrawIcons(view, width, height, this);
            WorldOverlay.DrawLabels(view, width, height, labels);
        }
        FlushStaleTextures();
        _parts.Overlay = Stopwatch.GetTimestamp() - t2;
    }

    private void DrawMeshes(RenderView view, in Frustum frustum)
    {
        var items = view.Meshes;
        int n = items.Count;
        if (_keys.Length < n) { int cap = Math.Max(n, _keys.Length * 2); _keys = new long[cap]; _order = new int[cap]; _picked = new Mesh[cap]; }
        var cam = view.Camera;
        int count = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++)
        {
            var w = items[i].World;
            // bounding sphere of the unit primitive
            float r = 0.5f * MathF.Sqrt(
                w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13 +
                w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23 +
                w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33);
            if (!frustum.Sees(w.Translation, r, out var c)) continue;
            var mesh = _meshes.For(items[i].Shape, w, textured: items[i].Material.Texture is { IsAlive: true });
            _picked[i] = mesh;
            // grouped by mesh and material; front to back inside a group so the depth test saves shading
            long depth = (long)Math.Clamp(c.Z / cam.Far * DepthSteps, 0f, DepthSteps);
            _keys[count] = ((long)mesh.VaoId << 44) | ((long)(MaterialId(items[i].Material) & 0xFFFFF) << 20) | depth;
            _order[count] = i;
            count++;
        }
        long t1 = Stopwatch.GetTimestamp();
        _parts.Cull = t1 - t0;
        Array.Sort(_keys, _order, 0, count);
        DrawnLastFrame = count;
        long t2 = Stopwatch.GetTimestamp();
        _parts.Sort = t2 - t1;

        if (_shader.CanBatch) DrawBatched(items, count, t2);
        else DrawSingly(items, count, t2);
    }

    /// <summary>The kept objects in their sorted order, each run of one mesh and texture as one instanced draw whose
    /// instances bring their own matrices, colours and surfaces. Instances are drawn in order, so the picture is
    /// the same as one draw per object in that order. The instance buffer lives as long as the renderer and only
    /// grows.</summary>
    private void DrawBatched(IReadOnlyList<MeshItem> items, int count, long t0)
    {
        if (_instances.Length < count) _instances = new Instance[Math.Max(count, _instances.Length * 2)];
        if (_runs.Length < count) _runs = new Run[Math.Max(count, _runs.Length * 2)];
        int runs = 0;
        long materialKey = -1;
        uint texture = 0;
        Vector4 colour = default, surface = default;
        for (int j = 0; j < count; j++)
        {
            int i = _order[j];
            var item = items[i];
            long key = _keys[j] >> 20;
            var mesh = _picked[i];
            if (key != materialKey)
            {
                materialKey = key;
                var m = item.Material;
                texture = m.Texture is { IsAlive: true } t ? Gpu(t).Id : _whiteTexture.Id;
                var c = m.Color;
                // as raylib hands a material's colour to its shader: the 8-bit colour over 255
                colour = new Vector4(c.R8 / 255f, c.G8 / 255f, c.B8 / 255f, c.A8 / 255f);
                var e = m.Emission;
                surface = new Vector4(e.R, e.G, e.B, m.Unlit ? 1f : 0f);
                if (runs == 0 || _runs[runs - 1].Mesh.VaoId != mesh.VaoId || _runs[runs - 1].Texture != texture)
                    _runs[runs++] = new Run { Mesh = mesh, Texture = texture, Start = j };
                // blending only where something can show through: a see-through colour or a texture's own alpha
                if (colour.W < 1f || texture != _whiteTexture.Id) _runs[runs - 1].Blends = true;
            }
            _runs[runs - 1].Count++;
            Fill(ref _instances[j], item.World, colour, surface);
        }
        long t1 = Stopwatch.GetTimestamp();
        _parts.Batch = t1 - t0;

        int bytes = count * sizeof(Instance);
        if (bytes > _bufferBytes)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _bufferBytes = Math.Max(bytes, Math.Max(64 * sizeof(Instance), _bufferBytes * 2));
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferBytes, true);
        }
        if (count > 0)
            fixed (Instance* p = _instances) Rlgl.UpdateVertexBuffer(_buffer, p, bytes, 0);
        long t2 = Stopwatch.GetTimestamp();
        _parts.Upload = t2 - t1;

        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var textured = _shader.Batched.Shader;
        var plain = _shader.BatchedPlain.Shader;
        Rlgl.EnableShader(textured.Id);
        Rlgl.SetUniformMatrix(textured.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        int slot = 0;
        Rlgl.SetUniform(textured.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableShader(plain.Id);
        Rlgl.SetUniformMatrix(plain.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        uint program = plain.Id;
        Rlgl.ActiveTextureSlot(0);
        uint bound = uint.MaxValue;
        bool blending = true;
        for (int r = 0; r < runs; r++)
        {
            ref var run = ref _runs[r];
            // a white texture changes nothing: those surfaces go through the program that samples none
            uint wanted = run.Texture == _whiteTexture.Id ? plain.Id : textured.Id;
            if (wanted != program) { Rlgl.EnableShader(wanted); program = wanted; }
            if (wanted == textured.Id && run.Texture != bound) { Rlgl.EnableTexture(run.Texture); bound = run.Texture; }
            // an opaque surface blended with its own alpha of one comes out as itself: skip the blend, a software
            // GL then writes the pixel without reading it back
            if (run.Blends != blending) { if (run.Blends) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); blending = run.Blends; }
            Rlgl.EnableVertexArray(run.Mesh.VaoId);
            Rlgl.EnableVertexBuffer(_buffer);
            int at = run.Start * sizeof(Instance);
            for (int c = 0; c < 4; c++) Attribute((uint)(LitShader.TransformLocation + c), 4, at + c * 16);
            for (int c = 0; c < 3; c++) Attribute((uint)(LitShader.NormalLocation + c), 3, at + 64 + c * 12);
            Attribute(LitShader.ColourLocation, 4, at + 100);
            Attribute(LitShader.SurfaceLocation, 4, at + 116);
            if (run.Mesh.Indices != null)
            {
                Rlgl.EnableVertexBufferElement(run.Mesh.VboId[6]);
                Rlgl.DrawVertexArrayElementsInstanced(0, run.Mesh.TriangleCount * 3, null, run.Count);
            }
            else Rlgl.DrawVertexArrayInstanced(0, run.Mesh.VertexCount, run.Count);
            _parts.Triangles += run.Mesh.TriangleCount * run.Count;
            _parts.Calls++;
            if (run.Count > 1) _parts.MultiCalls++;
        }
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        // the meshes are most of the frame's pixels: handed on now, a GL that fills them on threads of its own (a
        // software GL spreads them over the cores) works on them while the shadows, labels and HUD are drawn
        if (_glFlush != null) _glFlush();
        _parts.Draw = Stopwatch.GetTimestamp() - t2;
    }

    private static void Attribute(uint location, int floats, int offset)
    {
        Rlgl.SetVertexAttribute(location, floats, GlFloat, false, sizeof(Instance), offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>One instance: the mirrored world matrix (its rows are the GL's columns), the normal matrix as three
    /// columns, the colour, and emission with the unlit switch.</summary>
    private static void Fill(ref Instance into, in Matrix4x4 m, Vector4 colour, Vector4 surface)
    {
        into.Model = new Matrix4x4(
            m.M11, m.M12, -m.M13, m.M14,
            m.M21, m.M22, -m.M23, m.M24,
            -m.M31, -m.M32, m.M33, -m.M34,
            m.M41, m.M42, -m.M43, m.M44);
        // inverse transpose of the upper 3x3: its columns are the cofactor rows over the determinant
        var r0 = new Vector3(m.M11, m.M12, -m.M13);
        var r1 = new Vector3(m.M21, m.M22, -m.M23);
        var r2 = new Vector3(-m.M31, -m.M32, m.M33);
        var c0 = Vector3.Cross(r1, r2);
        float det = Vector3.Dot(r0, c0);
        float inv = MathF.Abs(det) > 1e-20f ? 1f / det : 1f;
        into.N0 = c0 * inv;
        into.N1 = Vector3.Cross(r2, r0) * inv;
        into.N2 = Vector3.Cross(r0, r1) * inv;
        into.Colour = colour;
        into.Surface = surface;
    }

    /// <summary>One object per draw call, for a GL that cannot link the batched program.</summary>
    private void DrawSingly(IReadOnlyList<MeshItem> items, int count, long t0)
    {
        int k = 0;
        while (k < count)
        {
            long key = _keys[k];
            int end = k + 1;
            while (end < count && (_keys[end] >> 20) == (key >> 20)) end++;
            int first = _order[k];
            var mesh = _picked[first];
            long a = Stopwatch.GetTimestamp();
            Paint(ref _material, items[first].Material, _shader.Single);
            long b = Stopwatch.GetTimestamp();
            _parts.Upload += b - a;
            for (int j = k; j < end; j++) Raylib.DrawMesh(mesh, _material, MirrorModel(items[_order[j]].World));
            _parts.Draw += Stopwatch.GetTimestamp() - b;
            _parts.Calls += end - k;
            _parts.Triangles += mesh.TriangleCount * (end - k);
            k = end;
        }
    }

    private void Paint(ref Raylib_cs.Material target, Material m, LitShader.Program program)
    {
        var maps = target.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { IsAlive: true } t ? Gpu(t) : _whiteTexture;
        var e = m.Emission;
        program.SetSurface(new Vector3(e.R, e.G, e.B), m.Unlit);
    }

    private void DrawShadows(RenderView view, in Frustum frustum)
    {
        var shadows = view.Shadows;
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            float r = s.Radius * 1.25f;
            // the square's corners lie r·√2 from its centre: one wholly off the screen is left out
            if (!frustum.Sees(s.Position + new Vector3(0, 0.012f, 0), r * 1.4143f, out _)) continue;
            var p = Mirror(s.Position) + new Vector3(0, 0.012f, 0);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(20, 24, 40, (byte)Math.Clamp((int)(s.Opacity * 255f), 0, 255));
            Rlgl.Normal3f(0, 1, 0);
            // counter-clockwise seen from above, in drawing space
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderView view, Camera3D cam)
    {
        var ps = view.Particles;
        if (ps.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            Raylib.DrawBillboard(cam, _soft, Mirror(p.Position), p.Size, ToRl(p.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public Texture RenderToTexture(RenderView view, int width, int height, int depthBits)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(rt);
        DrawView(view, width, height);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        MultisampleTarget.Active?.Bind();   // done mid-frame: the frame goes on into its own target
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        var tex = FromImage(img, flipRows: true, "Offscreen");
        Raylib.UnloadImage(img);
        Raylib.UnloadRenderTexture(rt);
        return tex;
    }

    /// <summary>What is on screen now (call before the frame is presented), rows top to bottom.</summary>
    public static Texture CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();   // queued 2D drawing (text, UI) is not in the framebuffer until flushed
        var img = Raylib.LoadImageFromScreen();
        var tex = FromImage(img, flipRows: false, "Screen");
        Raylib.UnloadImage(img);
        return tex;
    }

    private static Texture FromImage(Image img, bool flipRows, string name)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int w = img.Width, h = img.Height, row = w * 4;
        var bytes = new byte[w * h * 4];
        var src = new ReadOnlySpan<byte>(img.Data, bytes.Length);
        for (int y = 0; y < h; y++)
        {
            int from = flipRows ? h - 1 - y : y;
            src.Slice(from * row, row).CopyTo(bytes.AsSpan(y * row, row));
        }
        // the screen has no meaningful alpha: keep the picture opaque
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        return new Texture(w, h, bytes, name);
    }

    /// <summary>The GPU copy of a texture, uploaded on first use and whenever its version changes.</summary>
    public Texture2D Gpu(Texture t)
    {
        if (_textures.TryGetValue(t, out var e))
        {
            if (e.version == t.Version) return e.gpu;
            fixed (byte* p = t.Rgba) Raylib.UpdateTexture(e.gpu, p);
            _textures[t] = (e.gpu, t.Version);
            return e.gpu;
        }
        Texture2D gpu;
        fixed (byte* p = t.Rgba)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[t] = (gpu, t.Version);
        return gpu;
    }

    public void Release(Texture texture)
    {
        // may be called from anywhere in the frame: free at the end of the next draw
        if (_textures.ContainsKey(texture)) _stale.Add(texture);
    }

    private void FlushStaleTextures()
    {
        foreach (var t in _stale)
            if (_textures.Remove(t, out var e)) Raylib.UnloadTexture(e.gpu);
        _stale.Clear();
    }

    private int MaterialId(Material m)
    {
        if (!_materialIds.TryGetValue(m, out int id)) _materialIds[m] = id = _materialIds.Count;
        return id;
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S with S = mirror of z, transposed for raylib's column-vector layout.</summary>
    private static Matrix4x4 MirrorModel(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 N0, N1, N2;
        public Vector4 Colour, Surface;
    }

    /// <summary>The camera's view volume, for testing bounding spheres against it (in our world's space).</summary>
    private readonly struct Frustum
    {
        private readonly Matrix4x4 _view;
        private readonly float _near, _far, _cosX, _sinX, _cosY, _sinY;

        public Frustum(in CameraView cam, float aspect)
        {
            _view = cam.ViewMatrix;
            _near = cam.Near;
            _far = cam.Far;
            float tanY = MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f), tanX = tanY * aspect;
            _cosY = 1f / MathF.Sqrt(1 + tanY * tanY); _sinY = tanY * _cosY;
            _cosX = 1f / MathF.Sqrt(1 + tanX * tanX); _sinX = tanX * _cosX;
        }

        /// <summary>Whether a sphere may show; <paramref name="inView"/> is its centre in view space.</summary>
        public bool Sees(Vector3 centre, float radius, out Vector3 inView)
        {
            var c = inView = Vector3.Transform(centre, _view);
            if (c.Z < _near - radius || c.Z > _far + radius) return false;
            if (MathF.Abs(c.X) * _cosX - c.Z * _sinX > radius) return false;
            return MathF.Abs(c.Y) * _cosY - c.Z * _sinY <= radius;
        }
    }

    private struct Run
    {
        public Mesh Mesh;
        public uint Texture;
        public int Start, Count;
        public bool Blends;
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        _textures.Clear();
        _labels.Dispose();
        Raylib.UnloadTexture(_soft);
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _shader.Dispose();
        _meshes.Dispose();
    }
}
