using System.Numerics;

namespace Novella.Engine.Graphics;

/// <summary>What a world drawable gets: its node's world matrix and the camera pass to emit into (points in world units).</summary>
public ref struct WorldDrawContext
{
    internal WorldDrawContext(DrawList list, Camera camera, Matrix3x2 world, float targetWidth, float targetHeight)
    {
        List = list;
        Camera = camera;
        World = world;
        TargetWidth = targetWidth;
        TargetHeight = targetHeight;
    }

    public DrawList List { get; }

    public Camera Camera { get; }

    /// <summary>Node local (world units) to world.</summary>
    public Matrix3x2 World { get; }

    public float TargetWidth { get; }

    public float TargetHeight { get; }

    /// <summary>Node local (world units) to target pixels (y down).</summary>
    public readonly Matrix3x2 LocalToTarget => World * Camera.WorldToTargetMatrix(TargetWidth, TargetHeight);

    /// <summary>Leaves <paramref name="payload"/> for the backend to draw itself at this point of the pass (see <see cref="DrawCommand.Payload"/>).</summary>
    public readonly void Custom(object payload) => List.AddCustom(payload, LocalToTarget);

    /// <summary>A world point in target pixels (world-space effects such as particles).</summary>
    public readonly Vector2 WorldToTarget(Vector2 world) => Camera.WorldToTarget(world, TargetWidth, TargetHeight);

    /// <summary>A node-local point in target pixels.</summary>
    public readonly Vector2 ToTarget(Vector2 local) => Camera.WorldToTarget(Vector2.Transform(local, World), TargetWidth, TargetHeight);

    /// <summary>One textured triangle in node-local units; uvs 0..1 with v down; colour is packed RGBA.</summary>
    public readonly void Triangle(Texture? texture, Material? material, Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc, Color color)
    {
        var pc = ToTarget(c);
        List.AddQuad(texture, material, ToTarget(a), ToTarget(b), pc, pc, ta, tb, tc, tc, color.ToRgba32());
    }
}
