using Gatewalk.Engine.Storage;

namespace ServiceData;

public static class GlobalData
{
    /// <summary>True until the first start has passed its start-advertisement step.</summary>
    public static bool FirstLoad
    {
        get => KeyValueStore.GetInt(GameKeys.FIRST_LOAD, 1) == 1;
        set => KeyValueStore.SetInt(GameKeys.FIRST_LOAD, value ? 1 : 0);
    }

    /// <summary>A gate was passed after steering: the first-gate lesson has done its work. A damaged value reads as not yet.</summary>
    public static bool SteerLessonPassed
    {
        get => StoredNumber.GetInt(GameKeys.STEER_LESSON_PASSED, 0, 0, 1) == 1;
        set => KeyValueStore.SetInt(GameKeys.STEER_LESSON_PASSED, value ? 1 : 0);
    }
}
