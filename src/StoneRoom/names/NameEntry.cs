using StoneRoom.Platform;

namespace StoneRoom.Names;

/// <summary>
/// Keeps input fields and their labels in step with the stored stone names, every frame. The store is the
/// source of truth: a field whose key exists shows the stored text, and the field's own changes reach the
/// store keystroke by keystroke through its row's listener, so refilling the field never disturbs typing.
/// </summary>
public abstract class NameEntry : Component
{
    private bool _listening;

    /// <summary>The rows served, in the order they are served each frame.</summary>
    protected abstract NameRow[] Rows();

    protected internal override void Update()
    {
        var store = Host.Store;
        foreach (var row in Rows())
        {
            if (row.Label is not null)
                row.Label.Text = store.GetString(row.Key);
            if (store.HasKey(row.Key))
                row.Field.Text = store.GetString(row.Key);
            // Attached only after the first fill, so showing the stored name does not write it back.
            if (!_listening)
            {
                var write = row.Write;
                row.Field.TextChanged += text => write(store, text);
            }
        }
        _listening = true;
    }
}
