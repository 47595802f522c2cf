/*
 * RoundStartEventSender calls its listeners in joining order on each StartRound.
 */
namespace Services.RoundStart;

public interface IRoundStartListener
{
    void OnStartLevel();
}
