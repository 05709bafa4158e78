using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Foundation.Display;

/// <summary>A ripple where a tap ends; a drag (press and release more than 0.4 apart) makes none.</summary>
public sealed class TouchEffect : Component
{
    public const float TapTolerance = 0.4f;
    public const float RippleSeconds = 0.5f;

    private static readonly Vector3 NoPress = new(0, 0, 1);
    private static readonly Vector3 NoRelease = new(0, 0, -1);

    /// <summary>The ripple template of the scene.</summary>
    public Node? touchEffect { get; set; }

    /// <summary>The last ripple made.</summary>
    public Node? effect { get; private set; }

    public Vector3 touchInPos { get; set; } = NoPress;

    public Vector3 touchOutPos { get; set; } = NoRelease;

    public IPointerSource? Pointer { get; set; }

    /// <summary>The main camera's world point of a screen point; identity without one.</summary>
    public Func<Vector2, Vector3>? ScreenToWorld { get; set; }

    /// <summary>Where a world point lies on the ripple's canvas; identity without one.</summary>
    public Func<Vector3, Vector2>? WorldToCanvas { get; set; }

    protected override void Update()
    {
        if (Pointer is not { } pointer)
        {
            return;
        }
        if (pointer.PressedThisFrame)
        {
            touchInPos = TouchPosition(pointer.Position);
        }
        if (pointer.ReleasedThisFrame)
        {
            touchOutPos = TouchPosition(pointer.Position);
            CheckOutPosition();
        }
    }

    public Vector3 TouchPosition(Vector2 screenPoint) => ScreenToWorld?.Invoke(screenPoint) ?? new Vector3(screenPoint, 0);

    public void CheckOutPosition()
    {
        if (MathF.Abs(touchInPos.X - touchOutPos.X) <= TapTolerance && MathF.Abs(touchInPos.Y - touchOutPos.Y) <= TapTolerance)
        {
            CreateTouchEffect(touchOutPos.X, touchOutPos.Y, touchOutPos.Z);
        }
    }

    public void CreateTouchEffect(float x, float y, float z)
    {
        touchInPos = NoPress;
        touchOutPos = NoRelease;
        if (touchEffect is not { IsAlive: true } template)
        {
            return;
        }
        var ripple = Node.Instantiate(template, template.Parent);
        ripple.LocalRotation = 0;
        ripple.WorldPosition = WorldToCanvas?.Invoke(new Vector3(x, y, z)) ?? new Vector2(x, y);
        ripple.SetActive(true);
        effect = ripple;
        Node.Destroy(ripple, RippleSeconds);
    }
}
