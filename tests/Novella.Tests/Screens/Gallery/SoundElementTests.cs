using Novella.Screens.Gallery;

namespace Novella.Tests.Screens.Gallery;

public sealed class SoundElementTests
{
    [Theory]
    [InlineData(125.9, "2:05")]
    [InlineData(59.2, "0:59")]
    [InlineData(600, "10:00")]
    [InlineData(0, "0:00")]
    public void A_track_length_is_whole_minutes_and_two_digit_seconds(double seconds, string shown) =>
        Assert.Equal(shown, SoundElement.FormatLength((int)seconds));
}
