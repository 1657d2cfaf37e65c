using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>Builds the <see cref="RenderView"/> of the active scene: the live, visible drawables the main camera's
/// mask lets through, with world matrices. Allocation-free: lists in the view are reused.</summary>
public static class RenderWorld
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public Func<CameraView?>? CameraProvider;
        public CameraView? FallbackCamera;
    }

    private static ServiceState S => EngineContext.Current.RenderWorld;

    /// <summary>The main camera as the renderer should see it, or null when there is none.
    /// The camera system installs this; code without a camera may set <see cref="FallbackCamera"/> instead.</summary>
    public static Func<CameraView?>? CameraProvider { get => S.CameraProvider; set => S.CameraProvider = value; }

    /// <summary>A pose set by code, used when <see cref="CameraProvider"/> gives none.</summary>
    public static CameraView? FallbackCamera { get => S.FallbackCamera; set => S.FallbackCamera = value; }

    /// <summary>The camera the next view will be built for.</summary>
    public static CameraView? CurrentCamera => CameraProvider?.Invoke() ?? FallbackCamera;

    public static void AddParticleSource(IParticleSource source)
    {
        if (!RenderRegistry.Particles.Contains(source)) RenderRegistry.Particles.Add(source);
    }

    public static void RemoveParticleSource(IParticleSource source) => RenderRegistry.Particles.Remove(source);

    /// <summary>Fills <paramref name="into"/> for the main camera (or the default pose).</summary>
    public static void Build(RenderView into)
    {
        var cam = CurrentCamera;
        Build(into, cam ?? CameraView.Default);
        into.HasCamera = cam.HasValue;
    }

    /// <summary>Fills <paramref name="into"/> for a given camera (off-screen renders use their own).</summary>
    public static void Build(RenderView into, CameraView camera)
    {
        into.Clear();
        into.Camera = camera;
        into.HasCamera = true;
        into.Frame = GameTime.Frame;

        var meshes = RenderRegistry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (!m.Visible || !m.IsAlive) continue;
            int layer = m.Entity.Layer;
            if (!camera.Sees(layer)) continue;
            var world = m.WorldMatrix;
            into.MeshList.Add(new MeshItem(world, m.Shape, m.EffectiveMaterial, layer));
            if (m.CastShadow)
            {
                var b = MeshRenderer.UnitBounds(m.Shape).Transformed(world);
                float r = (b.Extents.X + b.Extents.Z) * 0.5f * 1.2f;
                into.ShadowList.Add(new ShadowItem(new Vector3(b.Center.X, 0f, b.Center.Z), r, 0.22f));
            }
        }

        var labels = RenderRegistry.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.Visible || string.IsNullOrEmpty(l.Text) || !camera.Sees(l.Entity.Layer)) continue;
            into.LabelList.Add(new LabelItem(l.WorldPosition, l.Text, l.Size, l.Color, l.Outline, l.MaxWidth));
        }

        var icons = RenderRegistry.Icons;
        for (int i = 0; i < icons.Count; i++)
        {
            var c = icons[i];
            if (!c.Visible || !camera.Sees(c.Entity.Layer)) continue;
            into.IconList.Add(new IconItem(c.WorldPosition, c.Key, c.Sprite, c.Color, c.Size, c.Background));
        }

        var shadows = RenderRegistry.Shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.Visible || !camera.Sees(s.Entity.Layer)) continue;
            var p = s.Transform.Position;
            into.ShadowList.Add(new ShadowItem(new Vector3(p.X, s.GroundHeight, p.Z), s.Radius, s.Opacity));
        }

        var effects = Animation.AnimationSystem.LiveEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (!fx.IsLive || !camera.Sees(fx.Entity.Layer)) continue;
            var list = fx.Particles;
            for (int k = 0; k < list.Count; k++)
            {
                var p = list[k];
                if (p.Colour.W <= 0.002f || p.Size <= 0f) continue;
                into.ParticleList.Add(new ParticleItem(p.Position, p.Size, Color.FromVector4(p.Colour)));
            }
        }

        var particles = RenderRegistry.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (!Alive.Is(p) || !camera.Sees(p.Layer)) continue;
            p.CollectParticles(into.ParticleList);
        }
    }
}
