/*
 * Checks how Text and WorldText hold characters written as spans or strings: what reads back, when
 * the version moves, and that rewriting costs no memory. The version rises only when the
 * characters differ, so it can be compared to detect a change. The class sits in the allocation
 * measurements collection, whose tests xUnit does not run in parallel with each other.
 */
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Xunit;

namespace Tidewright.Tests.Engine;

[Collection(AllocationMeasurements.Name)]
public class TextContentTests
{
    [Fact]
    public void Characters_written_into_a_text_read_back_as_its_content_and_bump_the_version_only_on_change()
    {
        var text = new Text("label", "12");
        Assert.Equal("12", text.Content);
        var version = text.Version;

        text.SetContent("12".AsSpan());
        Assert.Equal(version, text.Version);

        text.SetContent("1,234,567K".AsSpan());
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("1,234,567K", text.ContentSpan.ToString());
        Assert.Equal("1,234,567K", text.Content);
        Assert.Same(text.Content, text.Content);

        // A shorter text after a longer one shows only its own characters.
        text.SetContent("/3".AsSpan());
        Assert.Equal("/3", text.Content);

        text.Content = "/3";
        // Still +2: the long number and "/3" each counted once, and assigning an equal string is
        // no change. Null then reads as empty and makes the third.
        Assert.Equal(version + 2, text.Version);
        text.Content = null!;
        Assert.Equal(string.Empty, text.Content);
        Assert.Equal(version + 3, text.Version);
    }

    [Fact]
    public void A_string_given_as_content_is_the_string_read_back()
    {
        var text = new Text("label");
        var shown = "Привет 你好";
        text.Content = shown;
        Assert.Same(shown, text.Content);
        Assert.Equal(shown, text.ContentSpan.ToString());
    }

    [Fact]
    public void Writing_new_characters_allocates_nothing_once_the_buffer_is_long_enough()
    {
        var text = new Text("label");
        var world = new WorldText();
        Span<char> digits = stackalloc char[16];
        // Ten characters outsize anything the loop writes ("99" at most), so both buffers have
        // grown before measuring starts.
        text.SetContent("0000000000".AsSpan());
        world.SetText("0000000000".AsSpan());

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            i.TryFormat(digits, out var written);
            text.SetContent(digits[..written]);
            world.SetText(digits[..written]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("99", text.Content);
        Assert.Equal("99", world.Text);
        // The warm-up text counts 1 and the loop 100, since each number differs from the text
        // before it.
        Assert.Equal(101, world.Version);
    }
}
