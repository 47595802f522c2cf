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
}
