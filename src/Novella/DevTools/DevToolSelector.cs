using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>One tool at a time: its keys are read and its panel shows (several tools share a key).</summary>
public sealed class DevToolSelector : Component
{
    public readonly List<(string Name, Component Tool, UINode Panel)> Tools = [];

    public string current = "";

    protected override bool WantsUpdate => false;

    public void Add(string name, Component tool, UINode panel) => Tools.Add((name, tool, panel));

    public void Select(string name)
    {
        current = name;
        foreach (var (toolName, tool, panel) in Tools)
        {
            var on = toolName == name;
            tool.Enabled = on;
            panel.SetActive(on);
        }
    }
}
