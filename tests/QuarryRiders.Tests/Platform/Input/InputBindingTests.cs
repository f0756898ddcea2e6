/*
 * Checks the text form of input bindings both ways: what ToText writes for the bindings listed by
 * Every must parse back to an equal value, and text that names no input must be refused and leave
 * an empty binding.
 */
using Xunit;
using QuarryRiders.Platform.Input;

namespace QuarryRiders.Tests.Platform.Input;

public sealed class InputBindingTests
{
    private static IEnumerable<InputBinding> Every()
    {
        // Starts after Key.None and stops before Key.Count, since neither is a key that can be
        // bound: "Key:None" and "Key:Count" are refused below.
        for (var k = Key.None + 1; k < Key.Count; k++) yield return InputBinding.ForKey(k);
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++) yield return InputBinding.Button(b);
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightY; a++)
        {
            yield return InputBinding.Axis(a, true);
            yield return InputBinding.Axis(a, false);
        }
        // A trigger gets one direction where a stick axis gets two, because "Axis:LeftTrigger-"
        // does not parse.
        yield return InputBinding.Axis(GamepadAxis.LeftTrigger);
        yield return InputBinding.Axis(GamepadAxis.RightTrigger);
        yield return InputBinding.None;
    }

    [Fact]
    public void Every_input_reads_back_from_its_stored_text_and_has_a_name_on_either_pad()
    {
        foreach (var b in Every())
        {
            Assert.True(InputBinding.TryParse(b.ToText(), out var back), b.ToText());
            Assert.Equal(b, back);
            Assert.False(string.IsNullOrWhiteSpace(b.DisplayName(GamepadPreset.Xbox)));
            Assert.False(string.IsNullOrWhiteSpace(b.DisplayName(GamepadPreset.PlayStation)));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("W")]
    [InlineData("Key:")]
    [InlineData("Key:Banana")]
    [InlineData("Key:999")]
    [InlineData("Key:-1")]
    [InlineData("Key:Count")]
    [InlineData("Key:None")]
    [InlineData("Pad:Count")]
    [InlineData("Pad:7")]
    [InlineData("Axis:LeftX")]
    [InlineData("Axis:LeftTrigger-")]
    [InlineData("Axis:3+")]
    [InlineData("Mouse:Left")]
    [InlineData("Key:W'; DROP TABLE prefs;--")]
    public void Text_that_names_no_input_is_refused(string text)
    {
        Assert.False(InputBinding.TryParse(text, out var b));
        Assert.True(b.isNone);
    }
}
