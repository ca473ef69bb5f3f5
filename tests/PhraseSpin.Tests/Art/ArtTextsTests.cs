using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Art;
using Xunit;

namespace PhraseSpin.Tests.Art;

public class ArtTextsTests
{
    [Theory]
    [InlineData("pl", "WheelBankrupt", "BANKRUT")]
    [InlineData("pl", "WheelStop", "STOP-EN")] // key missing from the Polish table
    [InlineData("pl", "WheelSurprise", "SURPRISE-EN")] // key present but empty
    [InlineData("de", "WheelBankrupt", "BANKRUPT-EN")] // no German table at all
    [InlineData("xx", "WheelBankrupt", "BANKRUPT-EN")] // not a language of the game
    public void WordsComeFromTheLanguagesTableElseFromEnglish(string code, string key, string expected)
    {
        var store = new ResourceStore();
        store.AddTextSource(path => path switch
        {
            "localization/Polish" => "Dict=pl\nWheelBankrupt=BANKRUT\nWheelSurprise=\n",
            "localization/English" => "Dict=en\r\nWheelBankrupt=BANKRUPT-EN\r\nWheelStop=STOP-EN\r\nWheelSurprise=SURPRISE-EN\r\n",
            _ => null,
        });
        try
        {
            ArtTexts.UseStore(store);
            Assert.Equal(expected, ArtTexts.Get(code, key));
        }
        finally
        {
            GameSetup.CreateResources(); // puts the game's own tables back
        }
    }
}
