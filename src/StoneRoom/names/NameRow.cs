using StoneRoom.Components;

namespace StoneRoom.Names;

/// <summary>
/// One stone name tied to a field: the key it lives under, the field that edits it, the label beside it (if
/// any) and the listener that writes the field's text under the key. The listener takes the store as an
/// argument so that it needs neither the component nor the field.
/// </summary>
public readonly record struct NameRow(InputField Field, string Key, TextLabel? Label, Action<IStore, string> Write);
