using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>Draws one primitive on its entity: the shape is sized, turned and moved by <see cref="Size"/>,
/// <see cref="Rotation"/> and <see cref="Offset"/> in the entity's local space, then placed by the entity's transform.</summary>
public class MeshRenderer : Behaviour
{
    internal int RegistryIndex = -1;

    public MeshShape Shape { get; set; } = MeshShape.Box;
    /// <summary>Shared material (compared by identity). Null draws <see cref="Material.Default"/>.</summary>
    public Material? Material { get; set; }
    public Vector3 Offset { get => _offset; set { _offset = value; _localStale = true; } }
    public Vector3 Size { get => _size; set { _size = value; _localStale = true; } }
    public Quaternion Rotation { get => _rotation; set { _rotation = value; _localStale = true; } }
    /// <summary>Puts a soft blob under the primitive on the ground.</summary>
    public bool CastShadow { get; set; }
    /// <summary>Hidden renderers stay live (and keep their bounds) but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    public Material EffectiveMaterial => Material ?? Material.Default;

    public MeshRenderer Set(MeshShape shape, Material? material, Vector3 size, Vector3 offset = default)
    {
        Shape = shape; Material = material; Size = size; Offset = offset;
        return this;
    }

    // both matrices are kept until the placement or the entity's world pose changes (views are built every frame)
    private Vector3 _offset;
    private Vector3 _size = Vector3.One;
    private Quaternion _rotation = Quaternion.Identity;
    private Matrix4x4 _localMatrix, _worldMatrix;
    private bool _localStale = true;
    private int _worldStamp = -1;

    /// <summary>The primitive's own placement inside its entity.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localStale)
            {
                _localMatrix = Matrix4x4.CreateScale(_size) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_offset);
                _localStale = false;
                _worldStamp = -1;
            }
            return _localMatrix;
        }
    }

    /// <summary>Unit primitive to world.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = LocalMatrix;
            var t = Transform;
            int stamp = t.CurrentWorldStamp;
            if (stamp != _worldStamp)
            {
                _worldMatrix = local * t.LocalToWorld;
                _worldStamp = stamp;
            }
            return _worldMatrix;
        }
    }

    /// <summary>Bounds of the primitive in its entity's space.</summary>
    public BoundingBox LocalBounds => UnitBounds(Shape).Transformed(LocalMatrix);

    public BoundingBox WorldBounds => UnitBounds(Shape).Transformed(WorldMatrix);

    public static BoundingBox UnitBounds(MeshShape shape) => shape switch
    {
        MeshShape.Plane => new BoundingBox(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
        MeshShape.Torus => new BoundingBox(new Vector3(-0.5f, -0.125f, -0.5f), new Vector3(0.5f, 0.125f, 0.5f)),
        _ => new BoundingBox(new Vector3(-0.5f), new Vector3(0.5f)),
    };

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Meshes, this, ref RegistryIndex);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Meshes, this, ref RegistryIndex, static (m, i) => m.RegistryIndex = i);
}
