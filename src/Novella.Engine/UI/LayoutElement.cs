using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>Tells a layout group to skip a child, or the size it prefers (values below 0 mean unset).</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    protected internal override bool WantsUpdate => false;
}
