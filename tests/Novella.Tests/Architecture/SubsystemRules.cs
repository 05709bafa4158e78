namespace Novella.Tests.Architecture;

/// <summary>
/// Which way the game's subsystems may depend: Foundation ← Story ← (Stage ⇄ Player) ← Screens,
/// DevTools on top, Scenes assembling them all; plus the couplings the game's own design asks for.
/// </summary>
internal static class SubsystemRules
{
    private const string Root = "Novella.";

    // a subsystem may name its own layer and those below
    private static readonly Dictionary<string, int> Layers = new(StringComparer.Ordinal)
    {
        ["Foundation"] = 0,
        ["Story"] = 1,
        ["Stage"] = 2,
        ["Player"] = 2,
        ["Screens"] = 3,
        ["DevTools"] = 4,
        ["Scenes"] = 5,
    };

    /// <summary>Edges against the layers that the design couples on purpose: a source type and the subsystem it may reach.</summary>
    public static readonly (string FromType, string ToSubsystem, string Why)[] Couplings =
    [
        ("Novella.Story.ScriptRow", "Player", "the row's factory names the 24 commands, and ProcessRowAction drives the director"),
        ("Novella.Story.ScriptRow", "Stage", "ProcessRowAction plays the row's voice and effect on the director's sound channels"),
        ("Novella.Story.Mounts.ScriptModelMount", "Stage", "the model mount makes its character controller"),
        ("Novella.Story.Mounts.ScriptModelMount", "Player", "the model mount calls the director's parents"),
        ("Novella.Story.Mounts.ScriptLiveIllustMount", "Stage", "the live illustration mount makes its controller"),
        ("Novella.Story.Mounts.ScriptLiveIllustMount", "Player", "the live illustration mount calls the director's parents"),
        ("Novella.Story.Mounts.ScriptLiveObjectMount", "Stage", "the live object mount makes its controller"),
        ("Novella.Story.Mounts.ScriptLiveObjectMount", "Player", "the live object mount calls the director's parents"),
        ("Novella.Story.Mounts.ScriptLiveMount", "Stage", "the live mounts make their live image controller and name the stage's layers"),
        ("Novella.Story.Mounts.ScriptLiveMount", "Player", "the live mounts call the director's parents, registries and fault report"),
        ("Novella.Stage.Screens.ViewGameEnd", "Screens", "the end screen opens the episode start popup"),
        ("Novella.Stage.Bubbles.GameBubbleCtrl", "DevTools", "while the bubble check exists a bubble takes its sprites and emoticon from it"),
    ];

    /// <summary>The subsystem a type of the game belongs to; null for a type outside every subsystem.</summary>
    public static string? SubsystemOf(string typeName)
    {
        if (!typeName.StartsWith(Root, StringComparison.Ordinal))
        {
            return null;
        }
        var rest = typeName[Root.Length..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        var subsystem = dot < 0 ? "" : rest[..dot];
        return Layers.ContainsKey(subsystem) ? subsystem : null;
    }

    /// <summary>The edges of the game's own types that break the rules, and the game's types that sit in no subsystem.</summary>
    public static List<string> Violations(IEnumerable<TypeEdge> edges)
    {
        var found = new List<string>();
        foreach (var edge in edges)
        {
            // compiler-made helpers have no namespace; the runtime's own attributes are not the game's
            if (!edge.From.StartsWith(Root, StringComparison.Ordinal) || !edge.To.StartsWith(Root, StringComparison.Ordinal))
            {
                continue;
            }
            var from = SubsystemOf(edge.From);
            var to = SubsystemOf(edge.To);
            if (from is null || to is null)
            {
                found.Add($"{edge} (outside the subsystems)");
                continue;
            }
            if (Layers[from] >= Layers[to] || Couplings.Any(c => c.FromType == edge.From && c.ToSubsystem == to))
            {
                continue;
            }
            found.Add($"{edge} ({from} may not name {to})");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
