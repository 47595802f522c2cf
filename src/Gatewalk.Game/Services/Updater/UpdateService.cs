
namespace Services.Updater;

/// <summary>
/// Ticks the registered plain objects from its own per-frame call. Changes requested at any time, also from
/// inside a tick, wait in two pending lists and are applied after the walk, removals first, so the walked
/// list never changes under the walk. Membership is by identity.
/// </summary>
public class UpdateService : Component, IUpdateService
{
    // Room from the start: the first turn of a level moves targets in and out, and must not grow a list then.
    private readonly List<IUpdatable?> _targets = new(16);
    private readonly List<IUpdatable?> _targetsForRemove = new(8);
    private readonly List<IUpdatable?> _targetsForAdd = new(8);

    public void AddTarget(IUpdatable target) => _targetsForAdd.Add(target);

    public void RemoveTarget(IUpdatable target)
    {
        // A target still waiting to be added is not a target yet and cannot be removed.
        if (IndexOf(_targets, target) >= 0) _targetsForRemove.Add(target);
    }

    /// <summary>The ticked objects, in tick order.</summary>
    public int TargetCount => _targets.Count;
    public IUpdatable? GetTarget(int index) => _targets[index];

    protected override void Update()
    {
        // A target that throws ends the tick here; the pending lists wait for the next complete tick.
        for (int i = 0; i < _targets.Count; i++) _targets[i]?.Update();

        for (int i = 0; i < _targetsForRemove.Count; i++)
        {
            var target = _targetsForRemove[i];
            if (target == null) continue;
            int at = IndexOf(_targets, target);
            if (at >= 0) _targets.RemoveAt(at);
        }
        for (int i = 0; i < _targetsForAdd.Count; i++)
        {
            var target = _targetsForAdd[i];
            if (target != null && IndexOf(_targets, target) < 0) _targets.Add(target);
        }
        _targetsForRemove.Clear();
        _targetsForAdd.Clear();
    }

    private static int IndexOf(List<IUpdatable?> list, IUpdatable? target)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], target)) return i;
        return -1;
    }
}
