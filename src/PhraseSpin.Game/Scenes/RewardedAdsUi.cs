using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Services;

namespace PhraseSpin.Game.Scenes;

/// <summary>The rewarded advertisement's pieces in a scene: the shop dialog's offer, and the managers with their consent controller.</summary>
public static class RewardedAdsUi
{
    private static Sprite Coin => Resources.LoadSprite("Icons/coin") ?? ClassicExtras.CoinSprite;

    public static readonly Vector2 ShopSize = new(900, 920);

    /// <summary>The shop dialog: 10 coins for an advertisement watched to the end, and a close button.</summary>
    public static SceneObject ShopDialog(SceneObject dialogs, Action close)
    {
        var shop = Ui.Dialog(dialogs, "DialogShop", ShopSize, "ShopTitle");
        var p = shop.Find("Panel")!;
        p.CreateChild("Coin").Place(Ui.Top, new Vector2(0, -225), new Vector2(130, 130))
            .AddComponent(new Image { Sprite = Coin, PreserveAspect = true, RaycastTarget = false });
        // With advertising off the shop only says how else coins come.
        Ui.Label(p, "Text", Ui.Top, new Vector2(0, -375), new Vector2(800, 130), "ShopText", fontSize: 46).Object.SetActive(!PlatformServices.AdsDisabled);
        var watch = Ui.Button(p, "RewardButton", Ui.Top, new Vector2(0, -530), new Vector2(560, 130), "WatchAdBtn", null, ButtonStyle.Gold, fontSize: 56);
        watch.Object.Find("Text")!.Place(Ui.Center, new Vector2(40, 0), new Vector2(400, 100));
        watch.Object.CreateChild("Icon").Place(Ui.Center, new Vector2(-200, 0), new Vector2(80, 80))
            .AddComponent(new Image { Sprite = Resources.LoadSprite("Icons/video"), Color = Palette.TextOnLight, PreserveAspect = true, RaycastTarget = false });
        Notice(p, new Vector2(0, -530));
        Reason(p);
        Ui.Label(p, "PlayText", Ui.Top, new Vector2(0, -712), new Vector2(800, 80), "ShopPlayText", fontSize: 34);
        Ui.Button(p, "CloseButton", Ui.Bottom, new Vector2(0, 100), new Vector2(400, 130), "CloseBtn", close, ButtonStyle.Off);
        return shop;
    }

    /// <summary>"You earned 10 coins!", hidden until a payout; it takes the place of the button it follows.</summary>
    public static SceneObject Notice(SceneObject parent, Vector2 pos)
    {
        var notice = parent.CreateChild("RewardNotice").Place(Ui.Top, pos, new Vector2(620, 110));
        notice.AddComponent(new Image { Color = Palette.ButtonGo, CornerRadius = 55, RaycastTarget = false });
        Ui.Label(notice, "Text", Ui.Center, Vector2.Zero, new Vector2(580, 84), "RewardEarned", fontSize: 46, bold: true);
        notice.SetActive(false);
        return notice;
    }

    /// <summary>The line that says why the offer is greyed or what became of it; its manager places and fills it.</summary>
    public static Text Reason(SceneObject parent)
    {
        var reason = Ui.Label(parent, "OfferReason", Ui.Top, Vector2.Zero, new Vector2(860, 76), fontSize: 32, color: Palette.Heading);
        reason.Object.SetActive(false);
        return reason;
    }

    /// <summary>
    /// A rewarded advertisement for <paramref name="button"/>, on its own object under "RewardedAds";
    /// the scene's consent controller is made once and shared.
    /// </summary>
    public static RewardAdManager Add(Scene scene, Button button, SceneObject notice, Text? coins, Text? reason)
    {
        var holder = scene.TryFind("RewardedAds") ?? scene.CreateRoot("RewardedAds");
        var consent = holder.GetComponent<AdsConsentController>() ?? holder.AddComponent(new AdsConsentController());
        return holder.CreateChild("RewardAd" + holder.ChildCount).AddComponent(new RewardAdManager
        {
            _consentController = consent,
            rewardedButton = button,
            rewardedCallbackText = notice,
            coinsSumText = coins,
            reasonText = reason,
        });
    }
}
