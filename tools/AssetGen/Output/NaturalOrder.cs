/*
 * Walks both strings in step, comparing digit runs as numbers and other characters by code unit,
 * and returns at the first difference. Each string has its own index because matching digit runs
 * can differ in length.
 */
namespace OrbRally.AssetGen.Output;

/// <summary>Orders paths with numbers by value, so bubble_2 comes before bubble_10.</summary>
public sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x is null || y is null)
        {
            // Null sorts before any string, and two nulls are equal.
            return string.CompareOrdinal(x, y);
        }

        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var startX = i;
                var startY = j;
                while (i < x.Length && char.IsAsciiDigit(x[i]))
                {
                    i++;
                }

                while (j < y.Length && char.IsAsciiDigit(y[j]))
                {
                    j++;
                }

                // For bubble_2 and bubble_10 this compares 2 with 10. Equal values such as 2 and
                // 02 carry on, both indexes already past their digits.
                var byValue = long.Parse(x.AsSpan(startX, i - startX), provider: System.Globalization.CultureInfo.InvariantCulture)
                    .CompareTo(long.Parse(y.AsSpan(startY, j - startY), provider: System.Globalization.CultureInfo.InvariantCulture));
                if (byValue != 0)
                {
                    return byValue;
                }
            }
            else
            {
                if (x[i] != y[j])
                {
                    return x[i].CompareTo(y[j]);
                }

                i++;
                j++;
            }
        }

        // At least one string is used up here, so a prefix sorts first.
        return (x.Length - i).CompareTo(y.Length - j);
    }
}
