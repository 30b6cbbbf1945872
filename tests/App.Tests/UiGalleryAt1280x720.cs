/*
 * Runs the inherited gallery check in a 1280 by 720 window.
 */
namespace Ragbrawl.App.Tests;

public sealed class UiGalleryAt1280x720 : UiGalleryWindowTests
{
    [Fact]
    public void The_gallery_draws_every_screen_it_registers_with_text() => DrawsEveryScreenWithText(1280, 720);
}
