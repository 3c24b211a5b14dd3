/*
 * Covers the ways to fill a Text label: the text property, SetText and SetNumber. They share one
 * character buffer, visible through chars, and a version that counts changes to what is shown. The
 * tests check formatting, that equal content leaves the version alone, and that updates allocate
 * nothing once the buffer is large enough.
 */
using System.Globalization;

namespace Rushwick.Engine.Tests.UI;

public sealed class TextLabelTests : EngineTest
{
    private static Text Label() => GameObject.CreateUI("Label", null).AddComponent<Text>();

    [Theory]
    [InlineData(42L, "", " Coins", "", "42 Coins")]
    [InlineData(1999L, "", "", "0000000", "0001999")]
    [InlineData(3L, "×", "", "", "×3")]
    [InlineData(1234567L, "Distance: ", "", "n0", "Distance: 1,234,567")]
    [InlineData(-5L, "", " Kmh", "", "-5 Kmh")]
    [InlineData(long.MaxValue, "", "", "n0", "9,223,372,036,854,775,807")]
    public void Numbers_are_written_as_the_culture_formats_them(long value, string prefix, string suffix, string format, string expected)
    {
        // Fixes the group separator to a comma; the "n0" cases would otherwise depend on the
        // machine's settings.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Text label = Label();
        label.SetNumber(value, prefix, suffix, format);
        Assert.Equal(expected, label.text);
        Assert.Equal(expected, label.chars.ToString());
    }

    [Fact]
    public void The_version_moves_only_when_what_the_label_shows_changes()
    {
        Text label = Label();
        label.text = "12 Coins";
        int v = label.version;

        // Writes the same characters by another route. The version must depend on the content, not
        // on which method was called.
        label.SetNumber(12, suffix: " Coins");
        label.SetText("12 Coins");
        label.text = "12 Coins";
        Assert.Equal(v, label.version);

        label.SetNumber(13, suffix: " Coins");
        Assert.Equal(v + 1, label.version);
        Assert.Equal("13 Coins", label.text);
        // Longer than the buffer the label started with: it grows and keeps the whole text.
        string longer = new('x', 200);
        label.SetText(longer);
        Assert.Equal(longer, label.text);
        label.text = "short";
        // After 200 characters the buffer holds more than is needed, so chars must cover only the
        // five in use.
        Assert.Equal("short", label.chars.ToString());
    }

    [Fact]
    public void Changing_a_label_from_a_span_makes_no_garbage_once_its_buffer_fits()
    {
        Text label = Label();
        // Warms up before measuring: the buffer is made ready for seven digits, and the next line
        // has the culture's number format created.
        label.SetNumber(0, format: "0000000");
        _ = CultureInfo.CurrentCulture.NumberFormat;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Padding keeps every value seven characters long, from 0000001 to 0004999, so the buffer
        // has no reason to grow.
        for (int metre = 1; metre < 5000; metre++) label.SetNumber(metre, format: "0000000");
        Span<char> clock = stackalloc char[8];
        "00:12:07".CopyTo(clock);
        label.SetText(clock);
        // The counter is per thread, so tests running elsewhere do not disturb it. The text is
        // read only afterwards, outside the measured stretch.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("00:12:07", label.text);
    }
}
