using Gatewalk.Engine.Storage;
using ServiceData;

namespace GameServices;

/// <summary>The player's total score, kept in the store and read at each use.</summary>
public static class ScoreData
{
    public static float Score => StoredNumber.GetFloat(GameKeys.SCORE, 0f);

    public static void SetScore(float value) => KeyValueStore.SetFloat(GameKeys.SCORE, value);

    public static void AddScore(float addValue) => SetScore(Score + addValue);
}
