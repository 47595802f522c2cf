namespace Services.Updater;

/// <summary>A plain object ticked once per frame by the update service.</summary>
public interface IUpdatable
{
    void Update();
}
