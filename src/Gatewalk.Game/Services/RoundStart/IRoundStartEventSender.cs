using Infrastructure;

namespace Services.RoundStart;

public interface IRoundStartEventSender : IService
{
    void StartRound();

    /// <summary>Adds <paramref name="listener"/> unless it is already listening.</summary>
    void AddListener(IRoundStartListener listener);
}
