/*
 * Checks the configured service identifiers and web pages for shape and distinctness, so a
 * missing, mistyped or doubly used setting fails here.
 */
using System.Text.RegularExpressions;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using Xunit;

namespace PhraseSpin.Tests.Services;

public class ServiceSettingsTests
{
    [Fact]
    public void TheThirteenGameServiceIdentifiersAreTheConsolesEighteenCharacterIds()
    {
        var ids = ServiceIds.GameServicesKeys.Select(ServiceIds.Setting).ToList();

        Assert.Equal(13, ids.Count);
        Assert.All(ids, id => Assert.Matches(new Regex("^[A-Za-z0-9-]{18}$"), id));
        // All ids share their first 16 characters and differ in the last two, as in
        // "PhraseSpin-local" followed by "00". Two keys given the same id would leave fewer than
        // 13 distinct endings.
        Assert.Single(ids.Select(id => id[..16]).Distinct());
        Assert.Equal(13, ids.Select(id => id[16..]).Distinct().Count());
        Assert.Equal(ServiceIds.Setting("achievement_money_shot"), ServiceIds.achievement_money_shot);
    }

    [Fact]
    public void TheAdUnitsAndPagesAreSet()
    {
        Assert.False(string.IsNullOrWhiteSpace(ServiceIds.InterstitialAdUnitId));
        Assert.False(string.IsNullOrWhiteSpace(ServiceIds.RewardedAdUnitId));
        Assert.NotEqual(ServiceIds.InterstitialAdUnitId, ServiceIds.RewardedAdUnitId);
        Assert.All(new[] { ServiceIds.StorePage, ServiceIds.MakerAppsPage, ServiceIds.PrivacyPolicyPage },
            page => Assert.True(Platform.IsWebAddress(page), page));
    }
}
