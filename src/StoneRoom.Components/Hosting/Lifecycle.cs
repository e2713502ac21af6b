namespace StoneRoom.Components.Hosting;

/// <summary>
/// The calls a host makes on the components it runs, in the order <see cref="Component"/> writes down. Only a
/// host uses this namespace; scene content never does.
/// </summary>
public static class Lifecycle
{
    public static void Attach(Component component, IHost host) => component.AttachedHost = host;

    public static bool IsStarted(Component component) => component.Started;

    public static bool IsDestroyed(Component component) => component.Destroyed;

    public static void Awake(Component component) => component.Awake();

    /// <summary>Starts the component; it counts as started from here on, even when its start throws.</summary>
    public static void Start(Component component)
    {
        component.Started = true;
        component.Start();
    }

    public static void Update(Component component) => component.Update();

    /// <summary>Destroys the component; it counts as destroyed from here on, even when its last call throws.</summary>
    public static void Destroy(Component component)
    {
        component.Destroyed = true;
        component.OnDestroy();
    }
}
