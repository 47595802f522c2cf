/*
 * Replaces the window, analytics, routine and skin services so that round states and screens can
 * run without the game's own ones. The two recording classes append one string per request to a
 * public list, in call order, and tests compare these lists as a whole. RoutineHost is a real
 * component and needs a GameObject in a scene, while FixedSkins gives constant or preset answers.
 */
using Infrastructure;
using Services.Analytics;
using Services.WindowsService;
using UI.Screens;

namespace Gatewalk.Game.Tests;

/// <summary>Stand-ins for the services the round states and screens talk to; each records what it was asked.</summary>
internal sealed class RecordingWindows : IWindowsService
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<Type, GuiScreen> Screens = new();

    public event Action? OnStarRoundInput;

    /// <summary>
    /// The event is null while nobody listens, which counts as 0.
    /// </summary>
    public int StartSubscribers => OnStarRoundInput?.GetInvocationList().Length ?? 0;

    public void RaiseStart() => OnStarRoundInput?.Invoke();

    /// <summary>
    /// Looks up the exact type asked for, so a screen has to be stored under that type and not
    /// under a base class.
    /// </summary>
    public T? GetScreen<T>() where T : GuiScreen => Screens.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void ShowScreen<T>() where T : GuiScreen
    {
        // The request is noted before the lookup, so it is recorded even when no screen is stored
        // and nothing gets shown.
        Calls.Add("show " + typeof(T).Name);
        GetScreen<T>()?.Show();
    }

    public void HideScreen<T>() where T : GuiScreen
    {
        Calls.Add("hide " + typeof(T).Name);
        GetScreen<T>()?.Hide();
    }
}

internal sealed class RecordingAnalytics : IAnalyticsService
{
    /// <summary>
    /// One list for all kinds of event, so their order among each other can be checked too, as in
    /// Start_Meta_1 before Complete_4.
    /// </summary>
    public readonly List<string> Events = new();
    public void SendStartLevelEvent(int level) => Events.Add($"Start_{level}");
    public void SendCompleteLevelEvent(int level) => Events.Add($"Complete_{level}");
    public void SendStartMetaLevelEvent(int level) => Events.Add($"Start_Meta_{level}");
    public void SendCompleteMetaEvent(int level) => Events.Add($"Complete_Meta_{level}");
}

/// <summary>A scene object that runs routines for plain objects, as the bootstrapper does.</summary>
internal sealed class RoutineHost : Component, ICoroutineRunner;

/// <summary>A skins service with nothing to unlock, unless told otherwise.</summary>
internal sealed class FixedSkins : Services.Skins.ISkinsService
{
    /// <summary>
    /// Set by a test independently of Unlocking: neither changes the other, and Unlock changes
    /// neither.
    /// </summary>
    public bool LockedUnlockable { get; set; }
    public Skins.SkinType Unlocking { get; set; } = Skins.SkinType.Casual;

    public void ApplyCurrentSkin() { }
    public void SetCurrentSkin(Skins.SkinType skin) { }
    public bool IsSkinUnlocked(Skins.SkinType skin) => skin == Skins.SkinType.Casual;
    public bool IsCurrentSkin(Skins.SkinType skin) => skin == Skins.SkinType.Casual;
    public bool IsAnyLockedUnlockableSkin() => LockedUnlockable;
    public Skins.SkinType GetCurrentSkin() => Skins.SkinType.Casual;
    public Skins.SkinType GetCurrentUnlockingSkin() => Unlocking;
    public Sprite? GetAvatar(Skins.SkinType skin) => null;
    public void Unlock(Skins.SkinType skin) { }
    public void MoveToEnd() { }
    public bool IsAllPurchasedSkinsUnlocked() => false;
    public void Reload() { }
}
