namespace Novella.Engine.Graphics;

/// <summary>
/// Named sorting layers in draw order ("Default" first unless the game defines others around it).
/// World sprites sort by their layer's position, then by their order in layer.
/// </summary>
public static class SortingLayers
{
    private static readonly List<string> Order = ["Default"];

    /// <summary>Replaces the layer list, in back-to-front order ("Default" is kept if left out).</summary>
    public static void Define(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        Order.Clear();
        Order.AddRange(names);
        if (!Order.Contains("Default"))
        {
            Order.Insert(0, "Default");
        }
    }

    public static IReadOnlyList<string> Names => Order;

    /// <summary>Draw position of a layer; unknown names sort as "Default".</summary>
    public static int GetValue(string? name)
    {
        var i = name is null ? -1 : Order.IndexOf(name);
        return i >= 0 ? i : Order.IndexOf("Default");
    }
}
