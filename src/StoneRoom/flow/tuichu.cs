/*
 * Forwards a quit request to the host and keeps no state.
 */
using StoneRoom.Components;

namespace StoneRoom.Flow;

/// <summary>Ends the program.</summary>
public sealed class tuichu : Component
{
    public void Quit() => Host.Quit();
}
