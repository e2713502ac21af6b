namespace StoneRoom.Components;

/// <summary>
/// What the host may know about a class by name: how to make one, its public fields and its parameterless
/// operations. Written at compile time (StoneRoom.Generators) for every component class and every class marked
/// <see cref="MemberTableAttribute"/> (scene objects, widgets, the progress record), so nothing is looked up by
/// reflection while the game runs and a native build serves it all.
/// </summary>
public sealed class MemberTable
{
    private readonly Dictionary<string, FieldEntry> _fieldsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, OperationEntry> _operationsByName = new(StringComparer.Ordinal);

    public MemberTable(string name, Func<object>? create, FieldEntry[] fields, OperationEntry[] operations)
    {
        Name = name;
        Create = create;
        Fields = fields;
        Operations = operations;
        foreach (var f in fields)
            _fieldsByName.TryAdd(f.Name, f);
        foreach (var o in operations)
            _operationsByName.TryAdd(o.Name, o);
    }

    /// <summary>The class's own name, as <see cref="Type.Name"/> gives it.</summary>
    public string Name { get; }

    /// <summary>Makes an instance with the parameterless constructor; null for a class that has none.</summary>
    public Func<object>? Create { get; }

    /// <summary>Public instance fields, the base class's first, each class's in declaration order.</summary>
    public IReadOnlyList<FieldEntry> Fields { get; }

    /// <summary>Parameterless void methods (public or not), the class's own before its bases'.</summary>
    public IReadOnlyList<OperationEntry> Operations { get; }

    /// <summary>The public instance field named <paramref name="name"/>, or null.</summary>
    public FieldEntry? Field(string name) => _fieldsByName.GetValueOrDefault(name);

    /// <summary>The parameterless operation named <paramref name="name"/>, the most derived one; or null.</summary>
    public OperationEntry? Operation(string name) => _operationsByName.GetValueOrDefault(name);

    /// <summary>The operation of this class, public or not, that <paramref name="binding"/> calls on
    /// <paramref name="target"/> (null for a static one), or null when it calls something else.</summary>
    public OperationEntry? OperationBoundAs(Action binding, object? target)
    {
        foreach (var op in Operations)
            if (op.IsStatic == target is null && Same(op.Bind(target), binding))
                return op;
        return null;
    }

    private static bool Same(Action made, Action binding) =>
        made.Target is OperationCall ours
            ? binding.Target is OperationCall theirs && ReferenceEquals(ours.Target, theirs.Target) && ours.Call == theirs.Call
            : made.Equals(binding);
}

/// <summary>
/// The call of an operation that only its table can make (a private or protected one), kept as an object of
/// its own: a binding made from it is a delegate to <see cref="Invoke"/>, so it can still be told what it
/// calls and on what, where a plain lambda would hide both.
/// </summary>
public sealed class OperationCall(object target, Action<object> call)
{
    /// <summary>The object whose operation is called.</summary>
    public object Target { get; } = target;

    internal Action<object> Call { get; } = call;

    public void Invoke() => Call(Target);
}

/// <summary>A public instance field: read and (unless read-only) written on an instance of its class.</summary>
public sealed record FieldEntry(
    string Name,
    Type FieldType,
    string DeclaringType,
    bool IsReference,
    bool IsReadOnly,
    Func<object, object?> Get,
    Action<object, object?>? Set);

/// <summary>A parameterless void method; <see cref="Bind"/> makes the call on an instance (null when static).</summary>
public sealed record OperationEntry(string Name, bool IsPublic, bool IsStatic, Func<object?, Action> Bind);

/// <summary>Asks for a member table of a class that is not a component, and of every class derived from it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MemberTableAttribute : Attribute;

/// <summary>Every member table of the program, registered by each assembly as it loads.</summary>
public static class MemberTables
{
    private static readonly Dictionary<Type, Func<MemberTable>> Makers = [];
    private static readonly Dictionary<Type, MemberTable> Made = [];

    /// <summary>Called by the generated code; the table itself is made the first time it is asked for.</summary>
    public static void Register(Type type, Func<MemberTable> make)
    {
        lock (Makers)
            Makers[type] = make;
    }

    /// <summary>The table of <paramref name="type"/>; throws when the class was compiled without one.</summary>
    public static MemberTable Of(Type type) =>
        TryOf(type) ?? throw new InvalidOperationException(
            $"{type.Name} has no member table: its project must run the StoneRoom.Generators analyzer.");

    /// <summary>The table of <paramref name="type"/>, or null when the class has none.</summary>
    public static MemberTable? TryOf(Type type)
    {
        lock (Makers)
        {
            if (Made.TryGetValue(type, out var table))
                return table;
            if (!Makers.TryGetValue(type, out var make))
                return null;
            return Made[type] = make();
        }
    }

    /// <summary>The object and the operation of its class that <paramref name="binding"/> calls; null for a
    /// lambda, a static method, or a method that no table can tell apart (a private one bound as a method group
    /// in its own class's code, an extension method).</summary>
    public static (object Target, OperationEntry Operation)? BoundOperation(Action binding)
    {
        var target = binding.Target is OperationCall call ? call.Target : binding.Target;
        if (target is null || TryOf(target.GetType()) is not { } table)
            return null;
        return table.OperationBoundAs(binding, target) is { } op ? (target, op) : null;
    }
}
