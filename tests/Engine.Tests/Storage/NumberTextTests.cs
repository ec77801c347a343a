/*
 * Pins how numbers become text and come back, whatever culture the machine runs under. Integers
 * ignore the culture, while floats take their decimal mark from the culture passed in; both write
 * an ASCII minus. Reading is looser than writing: a float may use a point or a comma, yet
 * non-finite, grouped or overflowing text is refused. The one test that changes the current
 * culture puts it back, so the tests do not depend on order.
 */
using System.Globalization;

namespace Quietmere.Engine.Tests.Storage;

public class NumberTextTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories pass culture names and this turns
    /// them into objects.
    /// </summary>
    private static CultureInfo C(string name) => name == "" ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

    [Fact]
    public void CommaCulturesAreAvailableSoCultureTestsMeanSomething()
    {
        // Without real culture data the comma cases below would compare points with points and
        // prove nothing.
        Assert.Equal(",", C("de-DE").NumberFormat.NumberDecimalSeparator);
        Assert.Equal(",", C("ru-RU").NumberFormat.NumberDecimalSeparator);
    }

    /// <summary>
    /// long.MinValue has no positive counterpart, so writing a minus and then the negated value
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(-42L, "-42")]
    [InlineData(0L, "0")]
    [InlineData(1234567L, "1234567")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void IntegersAreWrittenInvariantWithAnAsciiMinus(long value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Cultures whose minus is U+2212 must not leak into stored integers.
            CultureInfo.CurrentCulture = C("sv-SE");
            Assert.Equal(expected, NumberText.WriteInt(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("", -0.5f, "-0.5")]
    [InlineData("de-DE", -0.5f, "-0,5")]
    [InlineData("ru-RU", 1234.25f, "1234,25")]
    [InlineData("sv-SE", -1.5f, "-1,5")]   // its own minus is U+2212
    [InlineData("en-US", 0.1f, "0.1")]
    public void FloatsAreWrittenInTheCultureWithAnAsciiMinus(string culture, float value, string expected)
        => Assert.Equal(expected, NumberText.WriteFloat(value, C(culture)));

    [Fact]
    public void PointFloatsRoundTripExactly()
    {
        // A third has no short decimal form, and float.MaxValue sits at the edge of the range. The
        // text has a point while de-DE uses a comma, so reading must not rely on the culture's
        // mark alone.
        foreach (var v in new[] { 0.1f, 1f / 3f, -123.456f, 1e-20f, float.MaxValue })
        {
            Assert.True(NumberText.TryReadFloat(NumberText.WriteFloatPoint(v), C("de-DE"), out var back));
            Assert.Equal(v, back);
        }
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0,5", 0.5f)]
    [InlineData("-2,25", -2.25f)]
    [InlineData("\u22122.25", -2.25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("  7  ", 7f)]
    [InlineData("3", 3f)]
    public void FloatReadingAcceptsEitherDecimalMarkUnderEveryCulture(string text, float expected)
    {
        foreach (var culture in new[] { "", "de-DE", "ru-RU", "en-US" })
        {
            Assert.True(NumberText.TryReadFloat(text, C(culture), out var v), $"{text} under '{culture}'");
            Assert.Equal(expected, v);
        }
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("∞")]
    [InlineData("1e99")]          // overflows to infinity
    [InlineData("1.000,5")]       // group separators are not float syntax
    [InlineData("1,000.5")]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    public void FloatReadingRefusesNonFiniteAndNonFloatText(string? text)
    {
        foreach (var culture in new[] { "", "de-DE", "ru-RU" })
        {
            Assert.False(NumberText.TryReadFloat(text, C(culture), out var v), $"{text} under '{culture}'");
            Assert.Equal(0f, v);
            // The fallback 9 differs from the 0 left in the out value, so it can only come from
            // the caller's argument.
            Assert.Equal(9f, NumberText.ReadFloat(text, C(culture), 9f));
        }
    }

    /// <summary>
    /// 2147483648 is one past int.MaxValue and must fail instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData("-17", true, -17)]
    [InlineData("\u221217", true, -17)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("1 000", false, 0)]
    public void IntReadingIsInvariantAndChecked(string text, bool ok, int expected)
    {
        Assert.Equal(ok, NumberText.TryReadInt(text, out var v));
        Assert.Equal(expected, v);
    }
}
