using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using StoneRoom.Tests.Support;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The layers as the compiler keeps them: each project references only the layers below it, no layer opens
/// its internals to another, the game never uses what only a host does, and the program reaches the game
/// through the one type that hands it over.
/// </summary>
public class LayerTests
{
    private static readonly string Src = Path.Combine(Repo.Root, "src");

    public static TheoryData<string, string[]> Layers => new()
    {
        { "StoneRoom.Components", [] },
        { "StoneRoom", ["StoneRoom.Components"] },
        { "StoneRoom.Engine", ["StoneRoom.Components"] },
        { "StoneRoom.Desktop", ["StoneRoom", "StoneRoom.Components", "StoneRoom.Engine"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_layer_references_only_the_layers_below_it_and_opens_its_internals_to_none(string project, string[] below)
    {
        var file = XDocument.Load(Path.Combine(Src, project, project + ".csproj"));
        var references = file.Descendants("ProjectReference")
            .Where(r => (string?)r.Attribute("OutputItemType") != "Analyzer")
            .Select(r => Path.GetFileNameWithoutExtension(((string)r.Attribute("Include")!).Replace('\\', '/')))
            .Order();
        Assert.Equal(below.Order(), references);

        var layers = Layers.Select(row => (string)row[0]).ToHashSet();
        var opened = file.Descendants("InternalsVisibleTo").Select(v => (string)v.Attribute("Include")!);
        Assert.DoesNotContain(opened, layers.Contains);
    }

    [Fact]
    public void The_game_never_uses_what_only_a_host_does()
    {
        var used = TypesReferenced(typeof(StoneRoom.Scenes.StoneRoomGame).Assembly.Location, "StoneRoom.Components");
        Assert.DoesNotContain(used, name => name.StartsWith("StoneRoom.Components.Hosting.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_program_reaches_the_game_only_through_what_hands_it_over()
    {
        var used = TypesReferenced(typeof(Desktop.Program).Assembly.Location, "StoneRoom");
        Assert.Equal(["StoneRoom.Scenes.StoneRoomGame"], used);
    }

    /// <summary>The full names of the types <paramref name="assembly"/> uses from the assembly named <paramref name="from"/>.</summary>
    private static List<string> TypesReferenced(string assembly, string from)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var names = new List<string>();
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            if (type.ResolutionScope.Kind != HandleKind.AssemblyReference)
                continue;
            var scope = md.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope);
            if (md.GetString(scope.Name) == from)
                names.Add($"{md.GetString(type.Namespace)}.{md.GetString(type.Name)}");
        }
        return names;
    }
}
