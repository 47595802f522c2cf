using Gatewalk.Engine;

namespace Skins;

/// <summary>
/// Copies of a template share the plain records of its components (the records are not engine objects), so the
/// objects those records name still belong to the template. This finds, for such an object, the object at the
/// same place in the owner's own tree: the place is the chain of sibling positions below the owner's object.
/// </summary>
internal static class TemplateLinks
{
    public static bool NeedsRebind(Component owner, GameObject? target)
        => target != null && !target.IsDestroyed && !IsUnder(target.Transform, owner.Transform);

    public static GameObject? Rebind<TOwner>(TOwner owner, GameObject? target) where TOwner : Component
    {
        if (target == null || !NeedsRebind(owner, target)) return target;

        // Walk up from the target to the object that carries the original owner, noting sibling positions.
        Span<int> path = stackalloc int[32];
        int depth = 0;
        var t = target.Transform;
        while (t != null && t.GameObject.GetComponent<TOwner>() == null)
        {
            if (t.Parent == null || depth == path.Length) return Fail(owner, target);
            path[depth++] = t.GetSiblingIndex();
            t = t.Parent;
        }
        if (t == null) return Fail(owner, target);

        var mine = owner.Transform;
        for (int i = depth - 1; i >= 0; i--)
        {
            if (path[i] >= mine.ChildCount) return Fail(owner, target);
            mine = mine.GetChild(path[i]);
        }
        return mine.GameObject;
    }

    public static T? Rebind<TOwner, T>(TOwner owner, T? target) where TOwner : Component where T : Component
    {
        if (target == null || !NeedsRebind(owner, target.GameObject)) return target;
        var go = Rebind(owner, target.GameObject);
        return go == null || go == target.GameObject ? target : go.GetComponent<T>() ?? target;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static GameObject Fail(Component owner, GameObject target)
    {
        Log.Warning($"'{owner.Name}': the part '{target.Name}' is not in its own tree and is used as it is.");
        return target;
    }
}
