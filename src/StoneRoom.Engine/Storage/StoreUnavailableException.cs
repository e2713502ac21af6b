namespace StoneRoom.Engine.Storage;

/// <summary>
/// The data folder or its save file cannot be used: it cannot be created, read or written. The message is one
/// Chinese sentence, meant for the player, that names the folder; the program prints it and exits non-zero
/// (no stack trace). The cause, when there is one, is in <see cref="Exception.InnerException"/>.
/// </summary>
public class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string folder, string message, Exception? inner = null)
        : base(message, inner)
    {
        Folder = folder;
    }

    /// <summary>The data folder the message is about.</summary>
    public string Folder { get; }
}
