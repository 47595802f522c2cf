namespace Services.RoundStart;

/// <summary>Tells the points counter, the player and the camera, in the order they joined, that the round starts.</summary>
public class RoundStartEventSender : IRoundStartEventSender
{
    private readonly List<IRoundStartListener> _listeners = new();

    public void AddListener(IRoundStartListener listener)
    {
        for (int i = 0; i < _listeners.Count; i++)
            if (ReferenceEquals(_listeners[i], listener)) return;
        _listeners.Add(listener);
    }

    public void StartRound()
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i].OnStartLevel();
    }
}
