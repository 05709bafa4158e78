/*
 * Tells the owning camera when its filters change. Collection sends Add and Insert, index
 * assignment, Remove and Clear through these four overrides, and each changes the list first, so
 * the camera sees the new contents when notified.
 */
using System.Collections.ObjectModel;

namespace Novella.Engine.Graphics;

/// <summary>A camera's filters, in the order they run; adding, removing or replacing one redraws.</summary>
public sealed class FilterList : Collection<IPostFilter>
{
    private readonly Camera camera;

    internal FilterList(Camera camera)
    {
        this.camera = camera;
    }

    protected override void InsertItem(int index, IPostFilter item)
    {
        // Checked before the base call, so a rejected null neither alters the list nor notifies
        // the camera.
        ArgumentNullException.ThrowIfNull(item);
        base.InsertItem(index, item);
        camera.NoteFiltersChanged();
    }

    protected override void SetItem(int index, IPostFilter item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.SetItem(index, item);
        camera.NoteFiltersChanged();
    }

    protected override void RemoveItem(int index)
    {
        base.RemoveItem(index);
        camera.NoteFiltersChanged();
    }

    protected override void ClearItems()
    {
        base.ClearItems();
        camera.NoteFiltersChanged();
    }
}
