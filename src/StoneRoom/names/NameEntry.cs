using StoneRoom.Components;

namespace StoneRoom.Names;

/// <summary>
/// Keeps input fields and their labels in step with the stored stone names, every frame. The store is the
/// source of truth: a field whose key exists shows the stored text, and the field's own changes reach the
/// store keystroke by keystroke through its row's listener, so refilling the field never disturbs typing.
/// </summary>
public abstract class NameEntry : Component
{
    private bool _listening;

    // The rows are read once: the scene assigns the fields before the first frame and never again, and
    // building them anew every frame was the one allocation of a steady room frame.
    private NameRow[]? _rows;

    /// <summary>The rows served, in the order they are served each frame.</summary>
    protected abstract NameRow[] Rows();

    protected override void Update()
    {
        var store = Host.Store;
        foreach (var row in _rows ??= Rows())
        {
            if (row.Label is not null)
                row.Label.Text = store.GetString(row.Key);
            if (store.HasKey(row.Key))
                row.Field.Text = store.GetString(row.Key);
            // Attached only after the first fill, so showing the stored name does not write it back.
            if (!_listening)
                Listen(row, store);
        }
        _listening = true;
    }

    // On its own, so that the listener's captured store is allocated once, not in every frame's Update.
    private static void Listen(NameRow row, IStore store)
    {
        row.Field.TextIsKept = true;
        var write = row.Write;
        row.Field.TextChanged += text => write(store, text);
    }
}
