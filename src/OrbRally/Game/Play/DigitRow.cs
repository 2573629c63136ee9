namespace OrbRally.Game.Play;

/// <summary>Writes a value into the digit positions of a number display and places them.</summary>
public static class DigitRow
{
    private const int Radix = 10;

    /// <summary>
    /// Shows score on slots (entry 0 the ones digit), hiding leading zeros unless showAll, and returns
    /// the number of positions placed.
    /// </summary>
    public static int setNumber<TSlot>(
        IReadOnlyList<TSlot> slots, int score, int currentScore, bool showAll, float numWidth, string align)
        where TSlot : IDigitSlot
    {
        if (score < currentScore)
        {
            for (int p = 0; p < slots.Count; p++)
            {
                slots[p].Reset();
            }
        }

        int count = 0;
        for (int p = 0; p < slots.Count; p++)
        {
            var slot = slots[p];
            int digit = p == 0 ? score % Radix : (int)(Math.Floor(score / Math.Pow(Radix, p)) % Radix);
            bool shown = p == 0
                || digit != 0
                || (score != 0 && slot.visible)
                || score > Math.Pow(Radix, p + 1) - 1;
            if (!shown)
            {
                if (showAll)
                {
                    count = slots.Count;
                    break;
                }

                if (!slot.visible)
                {
                    break;
                }

                slot.setNum(-1);
                continue;
            }

            slot.setNum(digit);
            count++;
        }

        if (showAll)
        {
            count = slots.Count;
        }

        for (int p = 0; p < count; p++)
        {
            slots[p].x = DigitAlign.getpositionX(p, count, numWidth, align);
        }

        return count;
    }
}
