namespace StoneRoom.Flow;

/// <summary>To the scene "tiaotiao".</summary>
public sealed class tiaozhuantiao : ButtonMove
{
    protected override string Destination() => "tiaotiao";
}
