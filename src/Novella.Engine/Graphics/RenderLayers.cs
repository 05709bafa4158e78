namespace Novella.Engine.Graphics;

/// <summary>
/// Named render layers (0..31). A node's <c>Layer</c> is one of these; a camera draws the layers in its
/// culling mask. Layer 0 is "Default" and 5 is "UI"; the rest are named by the game.
/// </summary>
public static class RenderLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Everything = -1;

    private static readonly string?[] Names = new string?[32];

    static RenderLayers()
    {
        Names[Default] = "Default";
        Names[UI] = "UI";
    }

    /// <summary>Gives layer <paramref name="index"/> a name.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        ArgumentException.ThrowIfNullOrEmpty(name);
        Names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public static string LayerToName(int index) => index is >= 0 and < 32 ? Names[index] ?? "" : "";

    /// <summary>A culling mask of the named layers (unknown names are ignored).</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;
}
