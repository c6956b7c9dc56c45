/*
 * Checks that GameInfo.Title is exactly the text Plateful, nothing more.
 */
namespace Plateful.Tests;

public class SmokeTests
{
    [Fact]
    public void GameKnowsItsTitle() => Assert.Equal("Plateful", GameInfo.Title);
}
