/*
 * Checks what Text shows after it is given a string, a number or a span of characters. Each test
 * makes a label in a fresh world, changes it through text, SetNumber, SetCharacters or PadLeft,
 * and compares characters, length and text, which must agree. Two tests also hold the label to its
 * caching: an unchanged value keeps the same string object, and repeated updates allocate nothing.
 */
namespace RailDash.Engine.Tests;

/// <summary>A text showing a string or its own characters: numbers, zero fill and what reads back.</summary>
public sealed class TextTests : IDisposable
{
    readonly TestWorld scene = new();

    public void Dispose() => scene.Dispose();

    static Text NewText() => new GameObject("label").AddComponent<Text>();

    /// <summary>
    /// The minus sign does not count towards minDigits: -42 with 4 gives "-0042", five characters.
    /// long.MinValue is a case of its own because its magnitude does not fit in a long, so simply
    /// negating it would overflow. The fill of 30 goes beyond the 19 digits a long can have.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, "0")]
    [InlineData(7L, 0, "7")]
    [InlineData(12345L, 6, "012345")]
    [InlineData(1234567L, 6, "1234567")]
    [InlineData(0L, 3, "000")]
    [InlineData(-5L, 0, "-5")]
    [InlineData(-42L, 4, "-0042")]
    [InlineData(long.MaxValue, 0, "9223372036854775807")]
    [InlineData(long.MinValue, 0, "-9223372036854775808")]
    [InlineData(12L, 30, "000000000000000000000000000012")]
    public void A_number_shows_in_decimal_with_its_zero_fill(long value, int minDigits, string expected)
    {
        var label = NewText();
        label.SetNumber(value, minDigits);
        Assert.Equal(expected, label.characters.ToString());
        Assert.Equal(expected.Length, label.length);
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void A_text_switches_between_a_string_and_a_number_and_reads_back_what_it_shows()
    {
        var label = NewText();
        Assert.Equal("", label.text);
        label.text = "Score";
        label.SetNumber(987654);
        Assert.Equal("987654", label.text);
        // A shorter number after a longer one leaves nothing of the longer behind.
        label.SetNumber(31);
        Assert.Equal("31", label.text);
        Assert.Equal("31", label.characters.ToString());

        label.text = "Best";
        Assert.Equal("Best", label.characters.ToString());
        Assert.Equal(4, label.length);
        label.SetNumber(31);
        Assert.Equal("31", label.text);
    }

    [Fact]
    public void Reading_the_text_makes_its_string_again_only_when_the_number_changed()
    {
        var label = NewText();
        label.SetNumber(120);
        var first = label.text;
        label.SetNumber(120);
        // Same compares references, so setting an equal number must not throw away the string that
        // the first read built.
        Assert.Same(first, label.text);
        label.SetNumber(121);
        Assert.Equal("121", label.text);
        label.PadLeft(5);
        Assert.Equal("00121", label.text);
    }

    /// <summary>
    /// Padding counts the sign as a character and puts zeros before it, so "-42" at 6 becomes
    /// "000-42", unlike the digit fill of SetNumber. Text already long enough stays whole.
    /// </summary>
    [Theory]
    [InlineData("7", 5, "00007")]
    [InlineData("-42", 6, "000-42")]
    [InlineData("", 4, "0000")]
    [InlineData("12a", 6, "00012a")]
    [InlineData("123456", 4, "123456")]
    public void Padding_puts_zeros_in_front_of_whatever_is_shown(string shown, int totalLength, string expected)
    {
        var label = NewText();
        label.text = shown;
        label.PadLeft(totalLength);
        Assert.Equal(expected, label.text);

        // Padded again, now within the characters the text keeps itself.
        label.PadLeft(expected.Length + 2, '*');
        Assert.Equal("**" + expected, label.text);
        Assert.Equal(expected.Length + 2, label.length);
    }

    [Fact]
    public void Characters_shown_again_and_again_make_no_garbage_and_keep_their_string_while_unchanged()
    {
        var label = NewText();
        label.SetCharacters("FPS : 59.99");
        var first = label.text;
        label.SetCharacters("FPS : 59.99");
        Assert.Same(first, label.text);

        // The longest text written is "FPS : 248.75", 12 characters, so 16 are enough.
        Span<char> chars = stackalloc char[16];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            "FPS : ".CopyTo(chars);
            (i * 1.25f).TryFormat(chars[6..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            label.SetCharacters(chars[..(6 + written)]);
            label.SetNumber(-i * 1001L, 6);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 199, and -199 * 1001 is -199199, whose six digits need no fill.
        Assert.Equal("-199199", label.characters.ToString());
        label.SetCharacters("FPS : 2.5");
        Assert.Equal("FPS : 2.5", label.text);
    }
}
