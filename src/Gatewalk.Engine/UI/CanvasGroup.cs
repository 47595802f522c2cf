namespace Gatewalk.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down the tree, a group that is not interactable disables the
/// buttons under it, and one that does not block raycasts lets taps fall through everything under it.
/// A group with ignoreParentGroups starts afresh, ignoring the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Opacity 0..1 (clamped).</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The combined effect of the enabled groups on <paramref name="t"/> and its ancestors.</summary>
    public static GroupState Resolve(Transform t)
    {
        var state = GroupState.Open;
        bool stop = false;
        for (var n = t; n != null && !stop; n = n.Parent)
        {
            var comps = n.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                state = new GroupState(state.Alpha * g._alpha, state.Interactable && g.interactable, state.BlocksRaycasts && g.blocksRaycasts);
                if (g.ignoreParentGroups) stop = true;
            }
        }
        return state;
    }

    /// <summary>The state under a group, given the state above it (the draw walk goes top down).</summary>
    internal GroupState Apply(in GroupState above)
    {
        if (!Enabled) return above;
        if (ignoreParentGroups) return new GroupState(_alpha, interactable, blocksRaycasts);
        return new GroupState(above.Alpha * _alpha, above.Interactable && interactable, above.BlocksRaycasts && blocksRaycasts);
    }
}

/// <summary>Alpha, interactable and raycast flags after all groups above an element.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);
}
