/*
 * Checks how a number is spread over a row of digit slots: which slots show, what they hold and
 * where they stand. Slot 0 holds the units, so Shown reverses the list to read as a player would,
 * with an underscore for each hidden slot. The fake slot keeps just enough state for DigitRow to
 * drive it.
 */
using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class DigitRowTests
{
    private sealed class Slot : IDigitSlot
    {
        private readonly bool _showZero;

        public Slot(bool showZero)
        {
            _showZero = showZero;
            visible = showZero;
        }

        public bool visible { get; private set; }

        public float x { get; set; }

        public int Digit { get; private set; }

        /// <summary>
        /// A negative number hides the slot and leaves its digit at 0, so hidden and showing zero
        /// remain distinct.
        /// </summary>
        public void setNum(int tmp)
        {
            visible = tmp >= 0;
            Digit = tmp < 0 ? 0 : tmp;
        }

        public void Reset()
        {
            Digit = 0;
            visible = _showZero;
        }
    }

    private static string Shown(List<Slot> slots) =>
        string.Concat(slots.AsEnumerable().Reverse().Select(s => s.visible ? (char)('0' + s.Digit) : '_'));

    private static List<Slot> Row(int wei, bool showAll) => Enumerable.Range(0, wei).Select(_ => new Slot(showAll)).ToList();

    [Fact]
    public void Zero_shows_one_centred_digit()
    {
        var slots = Row(5, false);
        Assert.Equal(1, DigitRow.setNumber(slots, 0, 0, false, 30, "center"));
        Assert.Equal("____0", Shown(slots));
        Assert.Equal(0f, slots[0].x);
    }

    [Fact]
    public void Inner_zeros_show_and_leading_positions_stay_hidden()
    {
        var slots = Row(4, false);
        Assert.Equal(3, DigitRow.setNumber(slots, 105, 0, false, 30, "center"));
        Assert.Equal("_105", Shown(slots));
        // Three digits 30 apart are centred on 0: units at 30, tens at 0, hundreds at -30.
        Assert.Equal(30f, slots[0].x);
        Assert.Equal(-30f, slots[2].x);
    }

    [Fact]
    public void A_lower_value_resets_every_position_first()
    {
        var slots = Row(4, false);
        DigitRow.setNumber(slots, 95, 0, false, 30, "center");
        // The previous value, 95, is passed along with the lower 60, which is the case that calls
        // for the reset.
        DigitRow.setNumber(slots, 60, 95, false, 30, "center");
        Assert.Equal("__60", Shown(slots));
    }

    [Fact]
    public void Show_all_keeps_leading_zeros()
    {
        var slots = Row(3, true);
        Assert.Equal(3, DigitRow.setNumber(slots, 7, 0, true, 30, "left"));
        Assert.Equal("007", Shown(slots));
    }
}
