namespace Gatewalk.Engine.Core;

/// <summary>
/// The registry of process-wide state outside the engine's own types. <see cref="EngineLoop.Reset"/> clears the engine
/// and then runs every hook here, so one call brings the whole process back to a fresh start.
/// <para>
/// A static that holds state joins where it is declared, through a field initializer beside it:
/// <code>
/// private static Foo? _instance;
/// private static readonly bool Registered = ResetHooks.Register(static () => _instance = null);
/// </code>
/// The initializer runs when the type is first touched, so a type that was never used has nothing to reset and
/// nothing registered. A hook stays registered for the life of the process (the type's initializer never runs twice);
/// registering the same delegate again does nothing. In a generic type each constructed type registers its own hook.
/// Hooks run in the order they joined; one that fails does not keep the others from running.
/// </para>
/// </summary>
public static class ResetHooks
{
    private static readonly object Gate = new();
    private static readonly List<Action> Hooks = new();

    /// <summary>Adds <paramref name="reset"/> to the hooks; always true, so that a static field initializer can call it.</summary>
    public static bool Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            for (int i = 0; i < Hooks.Count; i++)
                if (ReferenceEquals(Hooks[i], reset)) return true;
            Hooks.Add(reset);
        }
        return true;
    }

    /// <summary>Hooks registered so far.</summary>
    public static int Count
    {
        get { lock (Gate) return Hooks.Count; }
    }

    /// <summary>
    /// Runs every hook registered before the call. A hook registered while they run belongs to a type first touched by
    /// the reset itself, whose state is already fresh. Failures are thrown together once all hooks have run.
    /// </summary>
    internal static void RunAll()
    {
        Action[] hooks;
        lock (Gate) hooks = Hooks.ToArray();
        List<Exception>? failures = null;
        foreach (var hook in hooks)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                (failures ??= new List<Exception>()).Add(e);
            }
        }
        if (failures != null) throw new AggregateException("A reset hook failed.", failures);
    }
}
