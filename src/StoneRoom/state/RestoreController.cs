using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>
/// Makes a scene match the saved progress when it starts: reloads the live record from the store, then shows
/// or hides the object of each image field as the flag of the same name says, in declaration order. A
/// controller never changes or saves the record and does not follow later changes.
/// </summary>
/// <typeparam name="TSelf">The controller class itself, whose image fields are looked up once.</typeparam>
public abstract class RestoreController<TSelf> : Component where TSelf : RestoreController<TSelf>
{
    private static readonly FlaggedImage[] References = FlaggedImage.AllOf(typeof(TSelf));

    protected sealed override void Start()
    {
        GlobalData.ResetLevelData(Host.Store);
        var flags = GlobalData.levelData!.Flags;
        foreach (var reference in References)
            reference.Of(this).Object.SetActive(flags[reference.Flag]);
    }
}
