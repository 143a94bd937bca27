// Picture tags in a run of text: which become pictures, which stay as the characters a player would see.
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.UI;

public class InlineSpriteTagsTests
{
    // A run is written "text" for letters and "[name]" for a picture.
    private static string Runs(string text, params string[] known)
    {
        var runs = InlineSpriteTags.Split(text, known.Length == 0 ? null : known.Contains);
        return string.Join("|", runs.Select(r => r.isSprite ? $"[{r.spriteName}]" : r.text));
    }

    [Theory]
    [InlineData(" <sprite=\"coinSprite\" index=0>40", " |[coinSprite]|40")]
    [InlineData("<sprite=\"coinSpriteBig\" index=0>200", "[coinSpriteBig]|200")]
    [InlineData("<sprite=coin>", "[coin]")]
    [InlineData("a<sprite=\"x\" index=1>b<sprite=\"x\" index=2>c", "a|[x]|b|[x]|c")]
    [InlineData("Free", "Free")]
    // malformed tags are left as they are written
    [InlineData("<sprite=\"coin index=0>5", "<sprite=\"coin index=0>5")]
    [InlineData("<sprite=\"coin\" index=zero>5", "<sprite=\"coin\" index=zero>5")]
    [InlineData("<sprite=\"coin\" index=0", "<sprite=\"coin\" index=0")]
    [InlineData("<sprite=\"\">", "<sprite=\"\">")]
    public void Well_formed_tags_become_pictures_and_anything_else_stays_text(string text, string runs) =>
        Assert.Equal(runs, Runs(text));

    [Fact]
    public void A_tag_for_a_picture_the_text_does_not_have_stays_as_its_characters()
    {
        Assert.Equal("<sprite=\"gem\" index=0>|[coin]", Runs("<sprite=\"gem\" index=0><sprite=\"coin\" index=0>", "coin"));
    }

    [Theory]
    [InlineData(" <sprite=\"coinSprite\" index=0>40", true)]
    [InlineData("<sprite=oops <sprite=\"c\">", true)]
    [InlineData("<sprite=\"c", false)]
    [InlineData("40", false)]
    public void Has_tag_finds_a_well_formed_tag_anywhere(string text, bool has) => Assert.Equal(has, InlineSpriteTags.HasTag(text));
}
