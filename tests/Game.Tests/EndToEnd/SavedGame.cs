using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.EndToEnd;

/// <summary>
/// What a player expects to find again after closing the game: progress, money, the stock and the
/// settings, read from a store under the keys the game writes.
/// </summary>
public sealed record SavedGame(
    int Level,
    int Money,
    int StrainsKnown,
    float StrainProgress,
    int StockPlaces,
    string Stock,
    string CuteCreatures,
    int SoundEffect,
    int Music,
    int Vibration,
    string Language,
    int AdsShow,
    int GamesPlayed,
    int GamesWon)
{
    private const int NotStored = int.MinValue;

    /// <summary>The values as <paramref name="store"/> holds them; a key not stored reads as absent, not as its default.</summary>
    public static SavedGame Of(PrefsStore store)
    {
        int Int(string key) => store.HasKey(key + "1") ? store.GetInt(key + "1") : NotStored;
        string Text(string key) => store.HasKey(key + "1") ? store.GetString(key + "1") : "<none>";
        return new SavedGame(
            Int(DataManager.LEVEL),
            Int(DataManager.MONEY),
            Int(DataManager.ZYMET_INDEX),
            store.HasKey(DataManager.ZYMET_AMOUNT_UNLOCK + "1") ? store.GetFloat(DataManager.ZYMET_AMOUNT_UNLOCK + "1") : float.NaN,
            Int(DataManager.STOCK_QUANTITY),
            Text(DataManager.CREATURE_IN_STOCK),
            Text(DataManager.CUTE_CREATURES),
            Int(QVDataManager.SOUNDEFFECT),
            Int(QVDataManager.SOUNDMUSIC),
            Int(QVDataManager.VIBRATION),
            Text(QVDataManager.LANGUAGE),
            Int(QVDataManager.ADSSHOW),
            Int(QVDataManager.LEVEL_PLAYED),
            Int(QVDataManager.LEVEL_WON));
    }

    /// <summary>The values as they reached the data folder's file.</summary>
    public static SavedGame OnDisk(string dataDir) => Of(PrefsStore.Open(dataDir));
}
