/*
 * Compares MemberTables with reflection for LevelData and for each concrete, non-generic Component
 * class in its assembly. TabledClasses picks the types, and Bases gives the inheritance chain from
 * which both theories build what they expect. The last test takes Engine.Probe to check that an
 * operation can be bound, called and recognised again from a delegate.
 */
using System.Reflection;
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Tests.Components;

/// <summary>The tables written at compile time say what reflection says of the same classes: the host reads
/// them in place of reflection, so a gap here is a field never wired or copied, or an operation never found.</summary>
public class MemberTableTests
{
    /// <summary>
    /// DeclaredOnly makes each class give its own fields only; walking the chain would otherwise
    /// list inherited ones again.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;

    public static TheoryData<Type> TabledClasses()
    {
        var data = new TheoryData<Type>();
        foreach (var t in typeof(LevelData).Assembly.GetTypes()
                     .Where(t => t.IsClass && !t.IsAbstract && !t.IsGenericTypeDefinition
                                 && (t.IsSubclassOf(typeof(Component)) || t == typeof(LevelData))))
            data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(TabledClasses))]
    public void Fields_are_the_public_instance_fields_bases_first_in_declaration_order(Type type)
    {
        // Reflection promises no order for GetFields, so the metadata token supplies the
        // declaration order. The comparison below is order-sensitive.
        var expected = Bases(type).SelectMany(t => t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            .Select(f => (f.Name, f.FieldType, f.IsInitOnly, !f.FieldType.IsValueType));
        var table = MemberTables.Of(type);
        Assert.Equal(expected, table.Fields.Select(f => (f.Name, f.FieldType, f.IsReadOnly, f.IsReference)));
        Assert.Equal(type.Name, table.Name);
    }

    [Theory]
    [MemberData(nameof(TabledClasses))]
    public void Operations_are_the_parameterless_void_methods_public_or_not(Type type)
    {
        // LevelData is among the types for its fields but is not a Component, so it has no
        // operations to compare.
        if (!type.IsSubclassOf(typeof(Component)))
            return;
        var all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // An overridden method counts once, at the class that first declares it, because an
        // override's base definition is another method. Property accessors drop out as special
        // names, and lambdas by the '<' in theirs. Both sides are sorted before comparing, so
        // order does not matter here.
        var expected = Bases(type).Reverse()
            .SelectMany(t => t.GetMethods(all))
            .Where(m => !m.IsSpecialName && !m.IsAbstract && m.ReturnType == typeof(void) && m.GetParameters().Length == 0
                        && !m.IsGenericMethod && m.GetBaseDefinition() == m && !m.Name.Contains('<'))
            .Select(m => (m.Name, m.IsPublic, m.IsStatic))
            .OrderBy(o => o.Name).ThenBy(o => o.IsPublic);
        var table = MemberTables.Of(type);
        Assert.Equal(expected, table.Operations.Select(o => (o.Name, o.IsPublic, o.IsStatic)).OrderBy(o => o.Name).ThenBy(o => o.IsPublic));
        // Create must be present exactly when the class has a public constructor without
        // parameters.
        Assert.Equal(!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null, table.Create is not null);
    }

    [Fact]
    public void A_bound_operation_is_recognised_as_itself_and_calls_the_method()
    {
        var probe = new Engine.Probe { Journal = [] };
        var table = MemberTables.Of(typeof(Engine.Probe));
        var ping = table.Operation("Ping")!;
        Assert.Same(ping, table.OperationBoundAs(probe.Ping, probe));
        // A lambda that calls Ping is a delegate to a different method, so it is not recognised
        // although its effect is the same.
        Assert.Null(table.OperationBoundAs(() => probe.Ping(), probe));
        ping.Bind(probe)();
        // A single entry shows that Ping ran only through the bound call, and that recognising it
        // did not invoke it.
        Assert.Equal([":ping"], probe.Journal);
    }

    private static IEnumerable<Type> Bases(Type type)
    {
        var chain = new List<Type>();
        // The walk stops before Component or object, and the reversal puts bases first: for C
        // derived from B derived from Component, the result is B, C.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        return chain;
    }
}
