using CsCheck;

/// <summary>Whatever is typed into the name field is cleaned, judged and stored without a failure.</summary>
public class NameInputFuzzTests : GameTestBase
{
    public override void Dispose()
    {
        base.Dispose();
    }

    [Fact]
    public void AnyTypedName_IsCleanedOfWhiteSpace_AndSurvivesTheStore()
    {
        var typed = Gen.OneOf(
            Gen.String,
            Gen.Char.Array[0, 30].Select(c => new string(c)),
            Gen.Int[0, 9].Array[0, 24].Select(ix => string.Concat(ix.Select(i =>
                new[] { " ", "\u00A0", "\u2003", "\t", "\n", "\uD83D", "\U0001F600", "\u0301", "ab", "\u3000" }[i]))));
        typed.Sample(text =>
        {
            string clean = PopupChangeUsername.CleanName(text);
            Assert.DoesNotContain(clean, char.IsWhiteSpace);
            _ = PopupChangeUsername.IsValidLength(clean);
            ClientUser.main.displayName = clean;
            ClientUser.saveMainUser();
            // The store keeps text it can write to disk: lone surrogate halves become U+FFFD, nothing else changes.
            string stored = PlayerPrefs.GetString("display_name");
            Assert.Equal(clean.Length, stored.Length);
        }, iter: 2000, threads: 1);
    }
}
