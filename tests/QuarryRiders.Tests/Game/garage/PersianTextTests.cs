using Xunit;
using QuarryRiders.Garage;

namespace QuarryRiders.Tests.Game.garage;

public class PersianTextTests
{
    private static string Rev(string s) => new(s.Reverse().ToArray());

    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    // سلام: initial sin, lam-alef ligature (final), isolated mim; shown right to left.
    [InlineData("سلام", "FEE1 FEFC FEB3")]
    // بازی: initial beh, final alef, then zain and yeh stand alone after the non-forward-joining letters.
    [InlineData("بازی", "FBFC FEAF FE8E FE91")]
    // گاز: Persian gaf initial, alef final, zain isolated.
    [InlineData("گاز", "FEAF FE8E FB94")]
    // A medial form: پ initial, ن medial... in "پنج": peh initial, noon medial, jeem final.
    [InlineData("پنج", "FE9E FEE8 FB58")]
    // The zero-width non-joiner breaks the join and is dropped: شی‌س → sheen initial, yeh final, seen isolated.
    [InlineData("شی\u200Cس", "FEB1 FBFD FEB7")]
    public void Letters_take_their_joined_forms_and_read_right_to_left(string text, string expected)
    {
        Assert.Equal(expected, Hex(PersianText.Shape(text)));
    }

    [Theory]
    [InlineData("ENGLISH", "ENGLISH")]
    [InlineData("", "")]
    [InlineData("QR 77", "QR 77")]
    public void Text_without_persian_letters_is_left_alone(string text, string expected)
    {
        Assert.Equal(expected, PersianText.Shape(text));
    }

    [Fact]
    public void Digits_and_latin_runs_keep_their_order_inside_a_right_to_left_line()
    {
        // "ویدیو: ۲۰۰۰+" → the number reads left to right, placed at the left end with its sign before it.
        string shaped = PersianText.Shape("ویدیو: ۲۰۰۰+");
        Assert.StartsWith("+۲۰۰۰ :", shaped);
        Assert.Equal(Rev(PersianText.Join("ویدیو")), shaped.Substring(7));
        // Two words: the first logical word ends up on the right.
        string two = PersianText.Shape("در حال");
        Assert.Equal(Rev(PersianText.Join("حال")) + " " + Rev(PersianText.Join("در")), two);
        // Latin inside Persian stays readable; brackets face the reading direction.
        string mixed = PersianText.Shape("بازی (QR)");
        Assert.StartsWith("(QR) ", mixed);
        Assert.True(PersianText.HasPersian("بازی") && !PersianText.HasPersian("PLAY"));
    }
}
