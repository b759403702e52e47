/*
 * Builds the main menu's side services: ad and notification components on a controller object, a
 * bottom row of three buttons, and the reward calendar that the first button opens.
 * BuildServiceButtons needs the menu panel to exist already; it calls BuildCalendar, which in turn
 * calls BuildRewardNotice. The code here only creates objects and binds clicks to methods by name.
 * The reward logic sits in DailyRewardsInterface, which is added to the menu's object and receives
 * the tiles, texts, buttons and panels through its fields, several texts still being empty at that
 * point.
 */
using L = DuskHarbor.Game.MenuLayout;

namespace DuskHarbor.Game;

/// <summary>The menu's services: the ad set-up, the reward calendars' card, and the share and rate buttons.</summary>
public static partial class MenuScene
{
    static readonly Vector2 ServiceButton = new(190f, 52f);
    const float ServiceButtonGap = 12f, ServiceRowY = 30f;
    static readonly Vector2 CalendarCard = new(1000f, 550f), DayTile = new(146f, 150f);
    const float DayTileGap = 12f;

    /// <summary>The ad networks start with the menu; the banner configuration goes to <see cref="Pennant"/> first.</summary>
    static void BuildAds(GameObject controller)
    {
        controller.AddComponent<AdsIds>();
        controller.AddComponent<Pennant>();
        controller.AddComponent<LanternNotification>();
        MyGameNameHereAnalytics.Ensure();
    }

    /// <summary>A row along the bottom of the main menu: the calendar, share and rate.</summary>
    static void BuildServiceButtons(Ctx c)
    {
        var menuPanel = c.P.MenuPanel!;
        float x = L.MenuButtonX;
        // Each call places a button at the shared x and then moves x on by 190 + 12 = 202, so the
        // order of the calls below is the left-to-right order on screen.
        Button Item(string name, string text)
        {
            var b = UiKit.ButtonAt(menuPanel.transform, name, text, ButtonStyle.Secondary, AnchorPreset.BottomLeft,
                new(x, ServiceRowY), ServiceButton, out _);
            x += ServiceButton.X + ServiceButtonGap;
            return b;
        }
        // The button comes before its calendar because BuildCalendar hangs the ready badge on it;
        // the click can be bound only once the calendar's panel has been returned.
        var daily = Item("Daily Reward", "DAILY REWARD");
        var calendar = BuildCalendar(c, daily);
        Show(daily, c, calendar);

        var shareRate = c.Menu.gameObject.AddComponent<ShareAndRate>();
        var share = Item("Share", "SHARE");
        Call(share, shareRate, nameof(ShareAndRate.OnAndroidTextSharingClick));
        var rate = Item("Rate", "RATE US");
        Call(rate, shareRate, nameof(ShareAndRate.RateUs));
        shareRate.storeButtons = [share.gameObject, rate.gameObject];
    }

    /// <summary>
    /// The calendars' card: six day tiles, the daily countdown and claim, the free gift with its own
    /// countdown and claim, and the card that says what a claim gave.
    /// </summary>
    static GameObject BuildCalendar(Ctx c, Button opener)
    {
        var ui = c.Menu.gameObject.AddComponent<DailyRewardsInterface>();
        c.Menu.gameObject.AddComponent<IntegrationDailyRewards>();
        c.Menu.gameObject.AddComponent<IntegrationTimedRewards>();

        var badge = UIFactory.CreateImage("Reward Ready", opener, UiKit.Good, MissionArt.Circle);
        // The badge takes no pointer hits, so a click on that corner is left to the button
        // beneath.
        badge.raycastTarget = false;
        badge.rectTransform.Place(AnchorPreset.TopRight, new(-4f, -4f), new(16f, 16f));
        ui.readyBadge = badge.gameObject;

        var panel = UiKit.Modal("Daily Reward Panel", c.Root, CalendarCard, "DAILY REWARDS", UiKit.Accent, out var card);
        ui.calendarPanel = panel;
        UiKit.Label(card, "Subtitle", "Come back every day for the next reward. Miss a day and the calendar starts again at day 1.", UiKit.SmallSize,
            AnchorPreset.TopCenter, new(0f, -82f), new(CalendarCard.X - 60f, 30f), TextAnchor.MiddleCenter, UiKit.Muted);

        int days = RewardCalendars.Daily.Length;
        ui.dayTiles = new Image?[days];
        ui.dayTexts = new Text?[days];
        // Tile widths plus the gaps between them, used to centre the row on the card. Six days
        // give 6 * 146 + 5 * 12 = 936, so tile centres run from -395 to 395 and leave 32 at each
        // side of the 1000 wide card. A seventh day would need 1094 and overflow it.
        float total = days * DayTile.X + (days - 1) * DayTileGap;
        for (int i = 0; i < days; i++)
        {
            float tx = -total * 0.5f + DayTile.X * 0.5f + i * (DayTile.X + DayTileGap);
            var tile = UiKit.CardAt("Day " + (i + 1), card, AnchorPreset.TopCenter, new(tx, -130f), DayTile, UiKit.CardLight);
            var pic = UIFactory.CreateImage("Picture", tile, UiKit.Accent, MissionArt.Circle);
            pic.raycastTarget = false;
            pic.rectTransform.Place(AnchorPreset.TopCenter, new(0f, -16f), new(40f, 40f));
            DailyRewardsInterface.ShowPicture(pic, RewardCalendars.Daily[i].sprite);
            ui.dayTiles[i] = tile;
            // The text starts empty and is reached later through dayTexts. It fills 12 to 92 from
            // the tile's bottom, just under the picture, whose lower edge is at 94.
            ui.dayTexts[i] = UiKit.Label(tile, "Reward", "", UiKit.SmallSize - 2, AnchorPreset.BottomCenter, new(0f, 12f), new(DayTile.X - 10f, 80f),
                TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        }

        ui.countdownText = UiKit.Label(card, "Countdown", "", UiKit.BodySize, AnchorPreset.TopCenter, new(0f, -298f), new(CalendarCard.X - 80f, 40f), TextAnchor.MiddleCenter);
        var claim = UiKit.ButtonAt(card, "Claim", "CLAIM", ButtonStyle.Primary, AnchorPreset.TopCenter, new(0f, -346f), HudLayout.PanelButton, out _);
        Call(claim, ui, nameof(DailyRewardsInterface.ClaimDaily));
        ui.claimButton = claim;

        UiKit.Divider(card, -424f, CalendarCard.X - 80f);
        // The gift row shares one line under the divider: texts from -460 to -40, OPEN from 90 to
        // 270 and CLOSE from 300 to 460, measured from the card's centre.
        ui.timedText = UiKit.Label(card, "Free Gift", "", UiKit.BodySize, AnchorPreset.TopCenter, new(-250f, -446f), new(420f, 40f), TextAnchor.MiddleLeft, UiKit.Accent, FontStyle.Bold);
        ui.timedCountdownText = UiKit.Label(card, "Gift Countdown", "", UiKit.SmallSize, AnchorPreset.TopCenter, new(-250f, -484f), new(420f, 30f), TextAnchor.MiddleLeft, UiKit.Muted);
        var open = UiKit.ButtonAt(card, "Open Gift", "OPEN", ButtonStyle.Bonus, AnchorPreset.TopCenter, new(180f, -452f), new(180f, 52f), out _);
        Call(open, ui, nameof(DailyRewardsInterface.ClaimTimed));
        ui.timedClaimButton = open;
        var close = UiKit.ButtonAt(card, "Close", "CLOSE", ButtonStyle.Secondary, AnchorPreset.TopCenter, new(380f, -452f), new(160f, 52f), out _);
        Hide(close, c, panel);
        Focus(panel, claim, close);

        // Built after the calendar under the same root, since later siblings draw on top and the
        // notice has to appear over the calendar.
        BuildRewardNotice(c, ui);
        return panel;
    }

    /// <summary>"You got 500 Credits!" with the reward's picture, over the calendar.</summary>
    static void BuildRewardNotice(Ctx c, DailyRewardsInterface ui)
    {
        // With closable off, the GREAT button is the way out that this method provides, so it must
        // stay bound to Hide.
        var panel = UiKit.Modal("Reward Panel", c.Root, HudLayout.SmallCard, "REWARD", UiKit.Good, out var card, closable: false);
        var pic = UIFactory.CreateImage("Reward Picture", card, UiKit.Accent, MissionArt.Circle);
        pic.raycastTarget = false;
        pic.rectTransform.Place(AnchorPreset.TopCenter, new(0f, -96f), new(56f, 56f));
        var text = UiKit.Label(card, "Reward Text", "", UiKit.HeadingSize, AnchorPreset.TopCenter, new(0f, -160f), new(HudLayout.SmallCard.X - 40f, 50f), TextAnchor.MiddleCenter, UiKit.TextColor, FontStyle.Bold);
        var ok = UiKit.ButtonAt(card, "OK", "GREAT", ButtonStyle.Bonus, AnchorPreset.BottomCenter, new(0f, HudLayout.NoticeButtonRow), HudLayout.PanelButton, out _);
        Hide(ok, c, panel);
        Focus(panel, ok, ok);
        ui.panelReward = panel;
        ui.textReward = text;
        ui.imageReward = pic;
    }
}
