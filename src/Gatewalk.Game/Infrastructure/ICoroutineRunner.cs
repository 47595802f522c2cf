using System.Collections;

namespace Infrastructure;

/// <summary>Runs cooperative routines on the frame loop; engine components implement it with their own routine calls.</summary>
public interface ICoroutineRunner
{
    Coroutine StartCoroutine(IEnumerator routine);
    void StopCoroutine(IEnumerator? routine);
    void StopCoroutine(Coroutine handle);
}
