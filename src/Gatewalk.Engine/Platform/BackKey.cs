namespace Gatewalk.Engine.Platform;

/// <summary>
/// Who takes the back key (Escape). Overlays join when they open and leave when they close; a press goes to the
/// topmost live one only, right after input is sampled, before the per-frame calls. A handler that is a component is
/// skipped while it is disabled or inactive and dropped once destroyed, so a scene change needs no clean-up. When a
/// handler uses the key, <see cref="Input.BackKeyDown"/> reads false for the rest of the frame, so code that polls the
/// key never acts on the same press a second time.
/// </summary>
public static class BackKey
{
    private static readonly List<IBackKeyHandler> Handlers = new();

    /// <summary>Puts the handler on top (moving it there when it is already in).</summary>
    public static void Push(IBackKeyHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Handlers.Remove(handler);
        Handlers.Add(handler);
    }

    public static void Remove(IBackKeyHandler handler) => Handlers.Remove(handler);

    public static bool Contains(IBackKeyHandler handler) => Handlers.Contains(handler);

    /// <summary>The handler a press would reach now, or null.</summary>
    public static IBackKeyHandler? Topmost
    {
        get
        {
            for (int i = Handlers.Count - 1; i >= 0; i--)
                if (IsLive(Handlers[i])) return Handlers[i];
            return null;
        }
    }

    internal static void Dispatch()
    {
        if (!Input.BackKeyDown || Handlers.Count == 0) return;
        for (int i = Handlers.Count - 1; i >= 0; i--)
        {
            if (i >= Handlers.Count) continue; // a handler closed others
            var h = Handlers[i];
            if (h is Component { IsDestroyed: true }) { Handlers.RemoveAt(i); continue; }
            if (!IsLive(h)) continue;
            bool used;
            try
            {
                used = h.OnBackKey();
            }
            catch (Exception e)
            {
                Log.Error($"Back key handler {h.GetType().Name} failed: {e}");
                used = true;
            }
            if (used)
            {
                Input.ConsumeBackKey();
                return;
            }
        }
    }

    private static bool IsLive(IBackKeyHandler h) => h is not Component c || (!c.IsDestroyed && c.IsActiveAndEnabled);

    internal static void Reset() => Handlers.Clear();
}
