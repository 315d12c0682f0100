using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Services;
using Hollowfen.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// The advert service and the outside services in the loader scene; the free offers and the continue panel in
/// "Game"; the developer's readout and drop key with --debug.
/// </summary>
public static class AdsBuilder
{
    /// <summary>Loader scene: the advert service on its own root (it keeps itself alive), the analytics and social starters on a kept root.</summary>
    public static void BuildLoader(World w, bool debug)
    {
        GameObject service = w.CreateObject("AdvertManager");
        service.AddComponent<AdvertManager>();
        service.AddComponent<AdsTotalManager>();

        GameObject starters = w.CreateObject("OutsideServices");
        starters.AddComponent<AnalyticsStartManager>();
        starters.AddComponent<SocialStartManager>();
        // Their answers come after "Game" has replaced the loader scene.
        w.Scenes.KeepAcrossLoads(starters);

        if (!debug) return;
        GameObject readout = w.CreateObject("FrameChecker");
        readout.AddComponent(new FrameChecker { Red = 1f, Green = 1f, Blue = 1f });
    }

    /// <summary>"Game": the free offers, the continue panel (wired into the interface root when there is one) and, with --debug, the drop key.</summary>
    public static void BuildGame(World w, PlayerMover hunter, InGameUIManager? root, bool debug)
    {
        BuildOffers(w);
        ContinueUIManager panel = BuildContinuePanel(w);
        if (root is not null) root.continueUIManager = panel;

        if (!debug) return;
        // On the turning model, so the drop stays in front of the hunter whichever way he faces; the model is scaled.
        Transform ahead = hunter.trRot ?? hunter.Transform;
        GameObject drop = Pivot(w, "meatSpawnPos", ahead, new Vector3(0f, 0f, Tuning.DebugDropAhead / ahead.LocalScale.Z));
        w.CreateObject("DebugTest").AddComponent(new DebugTest { meatSpawnPos = drop.Transform });
    }

    private static void BuildOffers(World w)
    {
        Canvas canvas = Canvas(w, "OfferCanvas", UiLayer.Hud);
        canvas.SortOrder = 1;
        InGameMeatAds offers = canvas.GameObject.AddComponent<InGameMeatAds>();
        canvas.GameObject.AddComponent<MeatAdsCaller>();
        (offers.btnMeat, offers.tRewardValueMeat, offers.progressBarMeat) = Offer(w, canvas, "btnMeat", "meat", Tuning.OfferBarMeat);
        (offers.btnGem, offers.tRewardValueGem, offers.progressBarGem) = Offer(w, canvas, "btnGem", "gem", Tuning.OfferBarGem);
    }

    private static (Button, Text, Image) Offer(World w, Canvas canvas, string name, string icon, ColorF barColor)
    {
        // Pivot in the middle: the offer pops in, and shrinks under a press, about its centre.
        Image face = InterfaceBuilder.Slot(Image(w, name, canvas.Transform, Middle, Middle, Vector2.Zero, Tuning.OfferSize, Tuning.OfferPanel), Tuning.HudFreeOffer);
        face.CornerRadius = 44f;
        Button btn = InterfaceBuilder.PressableButton(face);
        Transform t = face.Transform;

        Image pic = Image(w, "Icon", t, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), Tuning.OfferIconSize, ColorF.White);
        pic.Icon = icon;
        // "+" then the amount, the pair centred under the icon.
        Text(w, "Plus", t, new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-58f, 46f), new Vector2(44f, 60f), "+", Tuning.OfferFontSize, ColorF.White, TextAlign.Right);
        Text amount = Text(w, "tRewardValue", t, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(-56f, 46f), new Vector2(170f, 60f), "0", Tuning.OfferFontSize, ColorF.White, TextAlign.Left);

        Image barBack = Image(w, "BarBack", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), Tuning.OfferBarSize, Tuning.OfferBarBack);
        barBack.CornerRadius = 9f;
        Image bar = Image(w, "progressBar", barBack.Transform, Middle, Middle, Vector2.Zero, Tuning.OfferBarSize, barColor);
        bar.CornerRadius = 9f;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 1f;

        Image badge = Image(w, "AdBadge", t, Vector2.One, new Vector2(0.75f, 0.75f), Vector2.Zero, Tuning.OfferBadgeSize, Tuning.OfferBadge);
        badge.CornerRadius = 14f;
        Text ad = Text(w, "AD", badge.Transform, Middle, Middle, Vector2.Zero, Tuning.OfferBadgeSize, "AD", 30f, Tuning.OfferBadgeText);
        ad.Outline = false;

        face.GameObject.SetActive(false);
        return (btn, amount, bar);
    }

    private static ContinueUIManager BuildContinuePanel(World w)
    {
        Canvas canvas = Canvas(w, "ContinueUI", UiLayer.Modal);
        GameObject go = canvas.GameObject;
        Animator animator = go.AddComponent<Animator>();
        ContinueUIManager.AddCountdown(animator);

        Image backdrop = Stretch(w.CreateObject("Backdrop", canvas.Transform).AddComponent<Image>());
        backdrop.Color = new ColorF(0f, 0f, 0f, 0f);
        // Modal: taps on the game behind it are caught here.
        backdrop.RaycastTarget = true;

        Image body = Image(w, "Body", canvas.Transform, Middle, Middle, Vector2.Zero, Tuning.ContinueBodySize, Tuning.ContinueBody);
        body.CornerRadius = 60f;
        body.WindowShare = Tuning.PopupWindowShare;
        Transform b = body.Transform;
        Text title = Text(w, "Title", b, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(820f, 130f), "Continue?", Tuning.ContinueTitleFont, Tuning.ContinueTitle);
        title.Outline = false;
        Text counter = Text(w, "tCounter", b, Middle, Middle, new Vector2(0f, 90f), new Vector2(400f, 340f), "", Tuning.ContinueDigitFont, Tuning.ContinueDigit);
        counter.OutlineColor = ColorF.White;
        counter.OutlineWidth = 8f;

        Button revive = PanelButton(w, b, "btnAdsContinue", new Vector2(0f, 190f), Tuning.ContinueReviveSize, Tuning.ContinueRevive, "Revive (Ad)", Tuning.ContinueButtonFont);
        Image play = Image(w, "AdIcon", revive.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(90f, 90f), ColorF.White);
        play.Icon = "play";
        Button next = PanelButton(w, b, "btnNext", new Vector2(0f, 50f), Tuning.ContinueNoThanksSize, Tuning.ContinueNoThanks, "No thanks", Tuning.ContinueNoThanksFont);
        Text notice = Text(w, "tNotice", b, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 395f), new Vector2(820f, 60f), "", Tuning.ContinueNoticeFont, Tuning.ContinueTitle);
        notice.Outline = false;
        notice.GameObject.SetActive(false);

        ContinueUIManager panel = go.AddComponent(new ContinueUIManager
        {
            tCounter = counter,
            btnAdsContinue = revive,
            btnNext = next,
            imgBackdrop = backdrop,
            trBody = b,
            imgRevive = revive.GetComponent<Image>(),
            tReviveLabel = revive.Transform.GetChild(0).GameObject.GetComponent<Text>(),
            tNotice = notice,
            gAdIcon = play.GameObject,
            reviveColor = Tuning.ContinueRevive,
            greyedColor = Tuning.ContinueReviveGreyed,
        });
        go.SetActive(false);
        return panel;
    }

    private static Button PanelButton(World w, Transform parent, string name, Vector2 fromBottom, Vector2 size, ColorF color, string label, float font)
    {
        // Pivot in the middle, so the press feedback shrinks the button about its centre.
        Image face = Image(w, name, parent, new Vector2(0.5f, 0f), Middle, fromBottom + new Vector2(0f, size.Y * 0.5f), size, color);
        face.CornerRadius = size.Y * 0.4f;
        Text(w, "Label", face.Transform, Middle, Middle, Vector2.Zero, size, label, font, ColorF.White);
        return InterfaceBuilder.PressableButton(face);
    }
}
