using System.Numerics;
using System.Text;

namespace Novella.Engine.Input;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputFrame
{
    /// <summary>Mouse button 0 (touch 0) held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Pointer in canvas space (y up); outside 0..720 × 0..1280 in the letterbox bars.</summary>
    public Vector2 PointerPosition { get; set; }

    public float Wheel { get; set; }

    /// <summary>Keys that went down this frame.</summary>
    public List<Key> KeysPressed { get; } = [];

    /// <summary>Keys held now.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Held keys the system's key repeat pressed again this frame.</summary>
    public List<Key> KeysRepeated { get; } = [];

    /// <summary>Characters typed this frame, in order (composed text arrives as whole characters).</summary>
    public List<Rune> TypedCharacters { get; } = [];
}
