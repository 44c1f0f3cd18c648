using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;

namespace CityCab.Game.Effects;

/// <summary>One vertex of a user-interface graphic's mesh: position (y up) and colour.</summary>
public record struct UiVertex(Vector2 Position, Color Color);

/// <summary>
/// A vertical colour gradient over a user-interface graphic: whenever the graphic's mesh is rebuilt
/// (its rectangle changes) every vertex takes the colour between <see cref="bottomColor"/> and
/// <see cref="topColor"/> by its height. A graphic with no height, or no vertices, keeps its colours.
/// </summary>
public sealed class Gradient1 : Behaviour
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Black;

    private Rect? built;

    /// <summary>Recolours a triangle vertex list by height, in place.</summary>
    public void ModifyMesh(List<UiVertex> vertices)
    {
        if (vertices.Count == 0) return;
        float low = vertices.Min(v => v.Position.Y), high = vertices.Max(v => v.Position.Y);
        // All vertices at one height: no gradient can be told apart, so the colours stay.
        if (high - low <= float.Epsilon) return;
        for (int i = 0; i < vertices.Count; i++)
        {
            float t = (vertices[i].Position.Y - low) / (high - low);
            vertices[i] = vertices[i] with { Color = Color.Lerp(bottomColor, topColor, t) };
        }
    }

    /// <summary>The graphic's rectangle as two triangles, y up.</summary>
    public static List<UiVertex> Quad(Rect r, Color color) =>
    [
        new(new(r.X, -r.Bottom), color), new(new(r.X, -r.Y), color), new(new(r.Right, -r.Y), color),
        new(new(r.Right, -r.Y), color), new(new(r.Right, -r.Bottom), color), new(new(r.X, -r.Bottom), color),
    ];

    protected override void OnEnable() => built = null;

    protected override void OnDisable()
    {
        if (GetComponent<Image>() is { } image) image.Corners = null;
        built = null;
    }

    protected override void LateUpdate()
    {
        if (GetComponent<Image>() is not { } image) return;
        var rect = image.GetWorldRect();
        if (built == rect) return;
        built = rect;
        var mesh = Quad(rect, image.Color);
        ModifyMesh(mesh);
        // Corners: 0 bottom-left, 1 top-left, 2 top-right, 4 bottom-right.
        image.Corners = rect.Height <= 0 ? null : new CornerColors(mesh[1].Color, mesh[2].Color, mesh[0].Color, mesh[4].Color);
    }
}
