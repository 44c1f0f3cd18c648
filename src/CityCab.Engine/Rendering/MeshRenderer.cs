using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>Draws a shape with a material at the object's pose and scale.</summary>
public sealed class MeshRenderer : Component
{
    private Material? instance;

    /// <summary>The shape to draw; a box by default.</summary>
    public Shape Shape { get; set; } = Shape.Box;

    /// <summary>The material shared with other renderers; changing it changes all of them.</summary>
    public Material SharedMaterial { get; set; } = new("Default", Color.White);

    /// <summary>This renderer's own material: copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, SharedMaterial))
            {
                instance = new Material(SharedMaterial);
                SharedMaterial = instance;
            }
            return instance;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local units before scale.</summary>
    public Vector3 LocalOffset { get; set; }

    /// <summary>Size of the shape in local units (multiplied by the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Never moves: the desktop may merge it with other static geometry and upload it once.</summary>
    public bool IsStatic { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>Beyond this distance from the camera it is not drawn; 0 uses the camera's far clip.</summary>
    public float CullDistance { get; set; }
}
