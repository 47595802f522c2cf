using Infrastructure;

namespace Services.Updater;

/// <summary>The per-frame tick of plain objects; additions and removals take effect at the end of the tick.</summary>
public interface IUpdateService : IService
{
    void AddTarget(IUpdatable target);
    void RemoveTarget(IUpdatable target);
}
