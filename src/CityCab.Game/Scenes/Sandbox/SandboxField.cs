using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>The vehicle sandboxes' open test ground: a sun, a flat field and a square grid of posts to judge speed and turns by.</summary>
internal static class SandboxField
{
    /// <param name="size">Width of the square field, metres.</param>
    /// <param name="grass">The field's colour.</param>
    /// <param name="half">Posts per side from the centre (a grid of 2 × half + 1 a side).</param>
    /// <param name="spacing">Metres between posts.</param>
    /// <param name="post">A post's width and height.</param>
    public static void Build(World world, float size, string grass, int half, float spacing, Vector2 post)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.Rotation = Euler.ToQuaternion(50, 130, 0);
        sun.AddComponent<DirectionalLight>();

        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        var field = ground.AddComponent<MeshRenderer>();
        field.SharedMaterial = new Material("field", Color.FromHex(grass));
        field.Size = new Vector3(size, 1, size);
        var material = new Material("post", Color.FromHex("#E07A5F"));
        for (int x = -half; x <= half; x++)
            for (int z = -half; z <= half; z++)
            {
                var p = world.CreateObject($"post{x}_{z}");
                p.Transform.Position = new Vector3(x * spacing, post.Y / 2, z * spacing);
                var r = p.AddComponent<MeshRenderer>();
                r.SharedMaterial = material;
                r.Size = new Vector3(post.X, post.Y, post.X);
            }
    }
}
