/*
 * Checks that PersonPicture.Initials skips middle words and surplus spaces, raises case, keeps
 * accents, gives one letter for a single word and nothing for a blank name.
 */
using Feria.Content;

namespace Feria.Tests.Content;

public sealed class PersonPictureTests
{
    [Theory]
    [InlineData("Ana Beatriz Lima", "AL")]
    [InlineData("maría", "M")]
    [InlineData("  josé   pérez ", "JP")]
    [InlineData("Élodie Ñúñez", "ÉÑ")]
    [InlineData("   ", "")]
    [InlineData("", "")]
    public void Someone_without_a_picture_shows_the_first_letters_of_their_first_and_last_word(string name, string initials) =>
        Assert.Equal(initials, PersonPicture.Initials(name));
}
