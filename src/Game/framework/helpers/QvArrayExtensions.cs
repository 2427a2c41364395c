using ZymetLab.Engine;

/// <summary>Array helpers: shuffles and copies without an element.</summary>
public static class QvArrayExtensions
{
    /// <summary>Shuffles the array in place (Fisher–Yates, newly seeded) and returns it.</summary>
    public static T[] RandomSelf<T>(this T[] that)
    {
        if (that.Length < 2) return that;
        var random = new System.Random();
        for (var i = that.Length - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (that[i], that[j]) = (that[j], that[i]);
        }
        return that;
    }

    /// <summary>A shuffled copy; the array itself is unchanged.</summary>
    public static T[] Random<T>(this T[] that) => ((T[])that.Clone()).RandomSelf();

    /// <summary>A copy one shorter, without the element at <paramref name="index"/>.</summary>
    public static T[] RemoveAt<T>(this T[] that, int index)
    {
        var copy = new T[that.Length - 1];
        Array.Copy(that, 0, copy, 0, index);
        Array.Copy(that, index + 1, copy, index, that.Length - index - 1);
        return copy;
    }

    /// <summary>The enabled behaviours of the array, in order.</summary>
    public static T[] RemoveDisable<T>(this T[] that) where T : Behaviour
        => Array.FindAll(that, static b => b.Enabled);
}
