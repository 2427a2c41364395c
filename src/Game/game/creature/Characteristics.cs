namespace Quorvel;

/// <summary>A map of characteristic values, every key starting at 0.</summary>
public class Characteristics
{
    public Dictionary<CharacteristicsType, int> dictionaryStats = new()
    {
        [CharacteristicsType.Strength] = 0,
        [CharacteristicsType.Health] = 0,
        [CharacteristicsType.AttackSpeed] = 0,
        [CharacteristicsType.Speed] = 0,
    };

    /// <summary>The value of a key (0 for a key the map does not hold).</summary>
    public int GetCharacteristics(CharacteristicsType type) => dictionaryStats.GetValueOrDefault(type);

    public void SetCharacteristics(CharacteristicsType type, int value) => dictionaryStats[type] = value;

    public void AddCharacteristics(CharacteristicsType type, int value) => dictionaryStats[type] = GetCharacteristics(type) + value;

    /// <summary>first[type] − second[type], a missing key counting as 0.</summary>
    public static int GetDifferenceBetweenTwoStats(Dictionary<CharacteristicsType, int> firstDictionary,
        Dictionary<CharacteristicsType, int> secondDictionary, CharacteristicsType type)
        => firstDictionary.GetValueOrDefault(type) - secondDictionary.GetValueOrDefault(type);

    /// <summary>
    /// Replaces the map of <paramref name="mainCharacteristics"/> by the sums, key by key for the keys
    /// 0 to 3, of the maps of <paramref name="secondCharacteristics"/>; its own earlier values are dropped.
    /// </summary>
    public static void MergeAllCharacteristicsInOne(Characteristics mainCharacteristics, Characteristics[] secondCharacteristics)
    {
        var merged = new Dictionary<CharacteristicsType, int>();
        foreach (var characteristics in secondCharacteristics)
        {
            for (var key = CharacteristicsType.Strength; key <= CharacteristicsType.Speed; key++)
            {
                if (!characteristics.dictionaryStats.TryGetValue(key, out var value)) continue;
                merged[key] = merged.GetValueOrDefault(key) + value;
            }
        }
        mainCharacteristics.dictionaryStats = merged;
    }
}
