using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Enemies;
using Hollowfen.Loot;
using Hollowfen.Map;
using Hollowfen.Pets;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Services;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Services;
using Hollowfen.UI;

namespace Hollowfen.Bot;

/// <summary>
/// A player for long unattended sessions. It reads the scene the way a player reads the screen (where the hunter
/// and the prey are, the health bar, the bag, which buttons are up and what they say) and acts only through
/// <see cref="BotHand"/>: the joystick, taps on what is on top of the screen, and keys. The host calls
/// <see cref="Feed"/> where it feeds the device's input, before the frame's update, so the bot plays the same in
/// the window and headless.
/// </summary>
public sealed class BotPlayer
{

    /// <summary>How close the bot stands to its prey before it lets the hunter shoot (the bow reaches 7).</summary>
    private const float ShootReach = 5.2f;
    /// <summary>Below this share of health the hunter goes home to heal, unless he is fighting a boss.</summary>
    private const float LowHealth = 0.35f;
    private const float LootReach = 14f;
    private const float HomeInside = 3.5f;
    private const double StuckSeconds = 1.5;
    /// <summary>How many bars of health a boss fight may cost, the revives included.</summary>
    private const float BossDefeatsAccepted = 3f;

    private enum Plan : byte { Hunt, Home, DogHouse }

    private readonly BotHand hand = new();
    private readonly List<EnemyBase> enemies = new();
    private readonly List<LootPiece> loot = new();
    private readonly List<CloseOnEscape> closers = new();
    private bool[] wasLive = Array.Empty<bool>();
    private double[] avoidUntil = Array.Empty<double>();

    private BotMap? map;
    private MapData? mapData;
    private int[] fromHunter = Array.Empty<int>();
    private int[] toGoal = Array.Empty<int>();
    private int[] toHome = Array.Empty<int>();
    private int homeFloodLevel = -1;
    private int goalSquare = -1;
    private int goalLevel = -1;
    private double goalFloodAt = double.NegativeInfinity;

    private int loadCount = -1;
    private bool bound;
    private PlayerMover? hunter;
    private InGameUIManager? ui;
    private Button? upgradeButton;
    private Button? rewardButton;
    private Button? homeButton;
    private DogHouseUIOpener? dogHouse;

    private Plan plan = Plan.Hunt;
    private EnemyBase? target;
    private int targetIndex = -1;
    private double targetSince;
    private double nextChoice;
    private double nextLootScan;
    private double lootListAt = double.NegativeInfinity;
    private bool bossFight;

    // Tapping: a button is tapped once it has sat still on top for a few frames (a panel still sliding moves it).
    private Button? settling;
    private Vector2 settlingAt;
    private int settledFrames;
    private double lastTapAt = double.NegativeInfinity;
    private bool tappedThisFrame;
    private double reviveTappedAt = double.NegativeInfinity;
    private double adCloseTappedAt = double.NegativeInfinity;

    // Being stuck: progress is checked every StuckSeconds while the thumb pushes.
    private Vector3 progressFrom;
    private double progressAt;
    private int stuckInARow;
    private double sidestepUntil;
    private Vector2 sidestep;

    // What the tally watches.
    private int seenLevel = -1;
    private int seenUpgradeLevels = -1;
    private int seenDogLevels = -1;
    private int seenRewards = -1;
    private int seenCarriedMeat;
    private int seenCarriedGems;
    private int seenWalletMeat = -1;
    private int seenWalletGems = -1;
    private bool seenAlive = true;
    private bool deadThisLoad;

    public BotTally Tally { get; } = new();

    /// <summary>What the bot was last doing, in a word (for reading a stuck session).</summary>
    public string Doing { get; private set; } = "";

    /// <summary>The prey the bot is after, if any.</summary>
    public EnemyBase? Target => target;

    /// <summary>The minute of game time of the session, as the pacing table counts it.</summary>
    public static double Minute(World w) => w.Time.UnscaledTime / 60.0;

    /// <summary>Reads this frame's screen and puts the bot's input into <paramref name="w"/>'s input for the coming update.</summary>
    public void Feed(World w)
    {
        InputState input = w.Input;
        hand.Advance(input);
        Tally.Errors = w.Log.ErrorCount;
        Tally.Minutes = Minute(w);
        if (w.Scenes.CurrentScene != Setup.GameBoot.GameScene)
        {
            hand.Forget();
            return;
        }
        if (w.Scenes.LoadCount != loadCount || !bound) Bind(w);
        if (!bound || hunter is null || ui is null) return;
        Observe(w);

        AdScreen? ad = w.Adverts.Screen;
        if (ad is not null)
        {
            // The advert has the screen; the game lets go of every held pointer behind it.
            hand.Lift(input);
            hand.Forget();
            CloseAdvert(w, ad);
            return;
        }
        if (hand.Busy) return;
        double now = w.Time.UnscaledTime;

        ContinueUIManager? cont = ui.continueUIManager;
        if (cont is not null && cont.GameObject.ActiveInHierarchy)
        {
            hand.Lift(input);
            Defeated(w, cont, now);
            return;
        }
        if (ui.imgFade is not null && ui.imgFade.GameObject.ActiveInHierarchy && ui.IsExiting)
        {
            hand.Lift(input);
            return;
        }
        if (TakeOffer(w)) { Doing = "offer"; return; }
        if (HandlePanels(w, now)) { Doing = "panel"; return; }
        if (!hunter.isLive) return;
        Doing = "play";
        Play(w, now);
    }

    // ---- seeing the scene ------------------------------------------------------------------------

    private void Bind(World w)
    {
        loadCount = w.Scenes.LoadCount;
        hand.Forget();
        hunter = PlayerMover.Instance;
        ui = InGameUIManager.Instance;
        MapData? data = GridManager.Instance?.map;
        // The managers take their places in their first frame: until then there is nothing to see.
        bound = hunter is not null && ui is not null && data is not null && PlayerLevelManager.Instance is not null;
        if (!bound || data is null) return;
        if (!ReferenceEquals(data, mapData))
        {
            mapData = data;
            map = new BotMap(data);
            fromHunter = new int[map.SquareCount];
            toGoal = new int[map.SquareCount];
            toHome = new int[map.SquareCount];
        }
        homeFloodLevel = -1;
        goalSquare = -1;
        enemies.Clear();
        w.FindAll(enemies);
        wasLive = new bool[enemies.Count];
        avoidUntil = new double[enemies.Count];
        for (int i = 0; i < enemies.Count; i++) wasLive[i] = enemies[i].isLive;
        closers.Clear();
        w.FindAll(closers);
        upgradeButton = w.FindObject("UpgradeButton")?.GetComponent<Button>();
        rewardButton = w.FindObject("LevelRewardButton")?.GetComponent<Button>();
        homeButton = ui!.gBtnHome?.GetComponent<Button>();
        dogHouse = w.FindFirst<DogHouseUIOpener>();
        plan = Plan.Hunt;
        target = null;
        targetIndex = -1;
        bossFight = false;
        settling = null;
        nextLootScan = 0;
        deadThisLoad = false;
        seenAlive = hunter!.isLive;
        seenCarriedMeat = 0;
        seenCarriedGems = 0;
        seenLevel = -1;
        seenUpgradeLevels = -1;
        seenDogLevels = -1;
        seenRewards = -1;
        seenWalletMeat = -1;
        seenWalletGems = -1;
    }

    /// <summary>Counts what happened since the last frame: levels, banks, upgrades, rewards, defeats, kills.</summary>
    private void Observe(World w)
    {
        double minute = Minute(w);
        int level = PlayerLevelManager.Instance?.playerLevel ?? 1;
        if (seenLevel >= 0)
        {
            for (int l = seenLevel + 1; l <= level; l++) Tally.Add(BotTally.Mark.Level, minute, l);
        }
        seenLevel = level;
        Tally.Level = level;

        int upgradeLevels = 0;
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is not null) for (int i = 0; i < stats.slotData.Count; i++) upgradeLevels += stats.slotData[i].slotLevel;
        if (seenUpgradeLevels >= 0 && upgradeLevels > seenUpgradeLevels)
        {
            for (int i = seenUpgradeLevels; i < upgradeLevels; i++) Tally.Add(BotTally.Mark.Upgrade, minute, upgradeLevels);
            Tally.Upgrades += upgradeLevels - seenUpgradeLevels;
        }
        seenUpgradeLevels = upgradeLevels;

        int dogLevels = 0;
        DogDataManager? dogs = DogDataManager.Instance;
        if (dogs is not null) for (int i = 0; i < dogs.dogData.Count; i++) dogLevels += dogs.dogData[i].iLevel;
        if (seenDogLevels >= 0 && dogLevels > seenDogLevels)
        {
            Tally.DogLevels += dogLevels - seenDogLevels;
            Tally.Add(BotTally.Mark.Dog, minute, dogLevels);
        }
        seenDogLevels = dogLevels;

        int rewards = 0;
        LevelRewardManager? rm = ui!.levelRewardManager;
        if (rm is not null) for (int i = 1; i < rm.isRewardRecive.Count; i++) if (rm.isRewardRecive[i]) rewards++;
        bool rewarded = seenRewards >= 0 && rewards > seenRewards;
        if (rewarded)
        {
            Tally.Rewards += rewards - seenRewards;
            Tally.Add(BotTally.Mark.Reward, minute, rewards);
        }
        seenRewards = rewards;

        PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
        int carriedMeat = bag?.MeatData ?? 0, carriedGems = bag?.DiaData ?? 0;
        GameDataManager? wallet = GameDataManager.Instance;
        int meat = wallet?.meat ?? 0, gems = wallet?.dia ?? 0;
        int bankedMeat = 0, bankedGems = 0;
        if (carriedMeat == 0 && carriedGems == 0 && (seenCarriedMeat > 0 || seenCarriedGems > 0) && hunter!.isLive && seenWalletMeat >= 0
            && meat - seenWalletMeat >= seenCarriedMeat)
        {
            bankedMeat = seenCarriedMeat;
            bankedGems = seenCarriedGems;
            Tally.Banks++;
            Tally.MeatHunted += bankedMeat;
            Tally.GemsHunted += bankedGems;
            Tally.Add(BotTally.Mark.Bank, minute, bankedMeat, price: AverageMeatPrice());
        }
        if (seenWalletMeat >= 0)
        {
            int meatGain = meat - seenWalletMeat - bankedMeat, gemGain = gems - seenWalletGems - bankedGems;
            if (meatGain > 0) { if (rewarded) Tally.MeatFromRewards += meatGain; else Tally.MeatFromOffers += meatGain; }
            if (gemGain > 0) { if (rewarded) Tally.GemsFromRewards += gemGain; else Tally.GemsFromOffers += gemGain; }
        }
        seenCarriedMeat = carriedMeat;
        seenCarriedGems = carriedGems;
        seenWalletMeat = meat;
        seenWalletGems = gems;

        bool alive = hunter!.isLive;
        if (seenAlive && !alive)
        {
            Tally.Deaths++;
            deadThisLoad = true;
            Tally.Add(BotTally.Mark.Death, minute, Tally.Deaths);
        }
        else if (!seenAlive && alive && deadThisLoad)
        {
            Tally.Continues++;
            Tally.Add(BotTally.Mark.Continue, minute, Tally.Continues);
        }
        seenAlive = alive;

        for (int i = 0; i < enemies.Count; i++)
        {
            EnemyBase e = enemies[i];
            bool live = e.isLive;
            if (wasLive[i] && !live)
            {
                Tally.Kills++;
                EnemyStat? stat = e.myEnemyStat;
                if (stat is not null && stat.isBoss)
                {
                    Tally.Bosses++;
                    Tally.Add(BotTally.Mark.Boss, minute, Tally.Bosses, e.GameObject.Name);
                }
            }
            wasLive[i] = live;
        }
    }

    /// <summary>
    /// The average meat price of the five ordinary upgrades, as the panel shows them. Attack speed is left out: it
    /// climbs by hundreds a level, wants gems at every level and stops at level 6, so it is no measure of a bag.
    /// </summary>
    private static int AverageMeatPrice()
    {
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is null) return 0;
        long sum = 0;
        int n = 0;
        for (int i = 0; i < stats.slotData.Count; i++)
        {
            if (stats.slotData[i].slotType == PlayerUpgradeData.SlotType.AttackSpeed) continue;
            sum += stats.slotData[i].slotUpgradeMeatPrice;
            n++;
        }
        return n == 0 ? 0 : (int)(sum / n);
    }

    // ---- the screens that stop play ----------------------------------------------------------------

    /// <summary>Closes an advert once its Close button works without losing anything; a rewarded one is watched to the end.</summary>
    private void CloseAdvert(World w, AdScreen ad)
    {
        bool closes = ad.CanClose && (ad.Format == AdFormat.Interstitial || ad.RewardGranted);
        double now = w.Time.UnscaledTime;
        if (!closes || now - adCloseTappedAt < 0.5) return;
        AdRect r = AdScreen.CloseButtonRect(w.Screen.Width, w.Screen.Height);
        hand.Tap(w.Input, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        adCloseTappedAt = now;
    }

    /// <summary>Defeat: watch the advert to stand up again; when that did not bring an advert, "No thanks".</summary>
    private void Defeated(World w, ContinueUIManager cont, double now)
    {
        // The advert is asked for once; when the panel is still up well after that, no advert came.
        if (now - reviveTappedAt > 4.0)
        {
            TapWhenSettled(w, cont.btnAdsContinue, now);
            if (tappedThisFrame) reviveTappedAt = now;
            return;
        }
        if (now - reviveTappedAt > 2.0) TapWhenSettled(w, cont.btnNext, now);
    }

    private bool TakeOffer(World w)
    {
        InGameMeatAds? offers = InGameMeatAds.Instance;
        if (offers is null) return false;
        double now = w.Time.UnscaledTime;
        return TapWhenSettled(w, offers.btnMeat, now) || TapWhenSettled(w, offers.btnGem, now);
    }

    /// <summary>The upgrade panel, the rewards and the dog house: buy or claim what can be, then leave. Anything else open is closed.</summary>
    private bool HandlePanels(World w, double now)
    {
        PlayerUpgradeManager? upgrades = PlayerUpgradeManager.Instance;
        if (upgrades is not null && upgrades.IsOpen)
        {
            hand.Lift(w.Input);
            PlayerUpgradeSlot? best = BestUpgrade(upgrades);
            if (best is not null) TapWhenSettled(w, best.btnUpgrade, now);
            else if (now - lastTapAt > 0.4) hand.Press(w.Input, Key.Escape);
            return true;
        }
        LevelRewardManager? rewards = ui!.levelRewardManager;
        if (rewards is not null && rewards.IsOpen)
        {
            hand.Lift(w.Input);
            for (int i = 0; i < rewards.rewardSlots.Count; i++)
            {
                Button? get = rewards.rewardSlots[i].btnGet;
                if (get is not null && get.IsInteractableNow && TapWhenSettled(w, get, now)) return true;
            }
            if (now - lastTapAt > 0.6) hand.Press(w.Input, Key.Escape);
            return true;
        }
        PetUIManager? shop = PetUIManager.Instance;
        if (shop is not null && shop.isOpened)
        {
            for (int i = 0; i < shop.petUpgradeSlots.Count; i++)
            {
                PetUIUpgradeSlot s = shop.petUpgradeSlots[i];
                if (s.dogData is null) continue;
                // A dog behind its lock (too few gems, the pup before its level) is not tapped: the lock says so.
                if (!s.dogData.IsOwned && CanBuyDog(s.dogData) && TapWhenSettled(w, s.btnBuy, now)) return true;
                if (s.dogData.IsOwned && WantsDogUpgrade(s.dogData) && TapWhenSettled(w, s.btnUpgrade, now)) return true;
            }
            // Done in the shop: walking out of the doorway closes it.
            plan = Plan.Hunt;
            return false;
        }
        for (int i = 0; i < closers.Count; i++)
        {
            CloseOnEscape c = closers[i];
            if (!c.IsAlive || !c.IsOpen) continue;
            // A popup the bot did not ask for (settings, rating): closed as a player closes it.
            hand.Lift(w.Input);
            if (now - lastTapAt > 0.4) hand.Press(w.Input, Key.Escape);
            return true;
        }
        return false;
    }

    /// <summary>The affordable upgrade with the lowest level: the stat the hunter lacks most.</summary>
    private static PlayerUpgradeSlot? BestUpgrade(PlayerUpgradeManager upgrades)
    {
        PlayerUpgradeSlot? best = null;
        for (int i = 0; i < upgrades.playerUpgradeSlots.Count; i++)
        {
            PlayerUpgradeSlot s = upgrades.playerUpgradeSlots[i];
            if (s.slotData is null || s.btnUpgrade is null || !s.btnUpgrade.IsInteractableNow) continue;
            if (best is null || s.slotData.slotLevel < best.slotData!.slotLevel) best = s;
        }
        return best;
    }

    private static bool WantsDogUpgrade(DogDataManager.DogData d)
    {
        GameDataManager? wallet = GameDataManager.Instance;
        if (wallet is null) return false;
        // Meat goes to the hunter's own stats first: a dog is levelled with what is left over a stat's price.
        return wallet.meat >= d.upgradePrice * 2 && wallet.dia >= d.iLevel;
    }

    private static bool CanBuyDog(DogDataManager.DogData d)
    {
        if (d.index == 0) return (PlayerLevelManager.Instance?.playerLevel ?? 1) >= PetUIUpgradeSlot.FreeDogLevel;
        return (GameDataManager.Instance?.dia ?? 0) >= d.GetPriceDia;
    }

    private bool WantsDogHouse()
    {
        DogDataManager? dogs = DogDataManager.Instance;
        if (dogs is null || dogHouse is null) return false;
        int level = PlayerLevelManager.Instance?.playerLevel ?? 1;
        GameDataManager? wallet = GameDataManager.Instance;
        for (int i = 0; i < dogs.dogData.Count; i++)
        {
            DogDataManager.DogData d = dogs.dogData[i];
            if (!d.IsOwned && d.index == 0 && level >= PetUIUpgradeSlot.FreeDogLevel) return true;
            if (!d.IsOwned && d.index != 0 && wallet is not null && wallet.dia >= d.GetPriceDia + 20) return true;
            if (d.IsOwned && WantsDogUpgrade(d)) return true;
        }
        return false;
    }

    /// <summary>
    /// Taps a button once it is up, working, on top of whatever else is at its middle and has stood still for a
    /// few frames. True when the tap went in (or is being waited for), so the frame's other plans wait.
    /// </summary>
    private bool TapWhenSettled(World w, Button? button, double now)
    {
        tappedThisFrame = false;
        if (!TryTapPoint(w, button, out Vector2 at))
        {
            if (ReferenceEquals(settling, button)) settling = null;
            return false;
        }
        if (!ReferenceEquals(settling, button) || Vector2.DistanceSquared(settlingAt, at) > 0.25f)
        {
            settling = button;
            settlingAt = at;
            settledFrames = 0;
            return true;
        }
        if (++settledFrames < 4 || now - lastTapAt < 0.25) return true;
        hand.Tap(w.Input, at);
        lastTapAt = now;
        settling = null;
        tappedThisFrame = true;
        return true;
    }

    /// <summary>The middle of a button as the screen shows it, when the button is the top-most thing there.</summary>
    public static bool TryTapPoint(World w, Button? button, out Vector2 at)
    {
        at = default;
        if (button is null || !button.IsInteractableNow) return false;
        UiNode? node = button.GetComponent<UiNode>();
        Canvas? canvas = node?.Canvas;
        if (node is null || canvas is null) return false;
        UiRect r = node.ScaledRect;
        if (r.Width < 8f || r.Height < 8f || !canvas.CanvasToScreen(r.Center, out at)) return false;
        if (at.X < 0 || at.Y < 0 || at.X >= w.Screen.Width || at.Y >= w.Screen.Height) return false;
        UiNode? hit = w.Ui.HitTest(at);
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, button.Transform)) return true;
        }
        return false;
    }

    // ---- play ---------------------------------------------------------------------------------------

    private void Play(World w, double now)
    {
        PlayerMover me = hunter!;
        BotMap m = map!;
        int level = PlayerLevelManager.Instance?.playerLevel ?? 1;
        Vector3 pos = me.Transform.Position;
        PlayerHPManager? hp = PlayerHPManager.Instance;
        float health = hp is null || hp.FullHP <= 0 ? 1f : hp.CurrentHP / (float)hp.FullHP;
        PlayerInGameMeatData? bag = PlayerInGameMeatData.Instance;
        bool bagFull = bag is not null && bag.MeatData >= bag.Capacity();
        int inRange = me.arrowShooter?.enemiesInRange.Count ?? 0;
        bool atHome = Flat(pos).Length() < HomeInside;

        if (homeFloodLevel != level)
        {
            m.Flood(m.SquareAt(Vector3.Zero), level, toHome);
            homeFloodLevel = level;
        }

        // Claims and purchases wait for a quiet moment: nothing to shoot at.
        if (inRange == 0 && !hand.ThumbDown || inRange == 0 && atHome)
        {
            if (HasDot(ui!.levelRewardManager?.gNewDot) && TapWhenSettled(w, rewardButton, now)) { Doing = "rewards"; hand.Lift(w.Input); return; }
            PlayerUpgradeManager? upgrades = PlayerUpgradeManager.Instance;
            if (upgrades is not null && HasDot(upgrades.redDot) && TapWhenSettled(w, upgradeButton, now)) { Doing = "upgrades"; hand.Lift(w.Input); return; }
        }

        bool bossNow = bossFight && target is not null && target.isLive;
        if (plan == Plan.Hunt && !bossNow && (bagFull || health < LowHealth) && !atHome)
        {
            plan = Plan.Home;
            target = null;
        }
        if (plan == Plan.Home)
        {
            // Gems always fit in the bag: the ones lying close are picked up on the way.
            if (inRange == 0 && LootNearby(w, pos, bagFull: true, now, out Vector3 gem))
            {
                Doing = "gems";
                WalkTo(w, pos, gem, level, now);
                return;
            }
            if (bagFull && TapWhenSettled(w, homeButton, now)) { hand.Lift(w.Input); return; }
            if (atHome)
            {
                // Healed and banked on arrival; wait for full health (a boss fight wants all of it).
                plan = WantsDogHouse() ? Plan.DogHouse : Plan.Hunt;
            }
            else
            {
                Doing = "home";
                WalkAlong(w, pos, toHome, level, now);
                return;
            }
        }
        if (plan == Plan.DogHouse && dogHouse is not null)
        {
            Vector3 door = dogHouse.Transform.Position;
            if (!WantsDogHouse()) plan = Plan.Hunt;
            else
            {
                Doing = "dog house";
                WalkTo(w, pos, door, level, now);
                return;
            }
        }

        // Hunting: stand while the bow has something in reach (the hunter shoots only while standing).
        if (inRange > 0 && (target is null || !target.isLive || Flat(target.Transform.Position - pos).Length() < ShootReach + 1.5f))
        {
            Doing = "shoot";
            hand.Lift(w.Input);
            progressAt = now;
            return;
        }
        if (target is not null && !target.isLive) target = null;
        if (target is null && now >= nextLootScan && LootNearby(w, pos, bagFull, now, out Vector3 piece))
        {
            Doing = "loot";
            WalkTo(w, pos, piece, level, now);
            return;
        }
        if (target is null || now >= nextChoice) ChooseTarget(w, pos, level, now);
        if (target is null)
        {
            // Nothing worth the walk: wait at home, where the offers and the heal are.
            Doing = "no prey";
            if (!atHome) WalkAlong(w, pos, toHome, level, now);
            else hand.Lift(w.Input);
            return;
        }
        Vector3 at = target.Transform.Position;
        if (Flat(at - pos).Length() < ShootReach)
        {
            Doing = "stand by prey";
            hand.Lift(w.Input);
            progressAt = now;
            if (now - targetSince > 40.0) GiveUpOnTarget(now);
            return;
        }
        if (now - targetSince > 60.0)
        {
            GiveUpOnTarget(now);
            return;
        }
        WalkTo(w, pos, at, level, now);
    }

    private static bool HasDot(GameObject? dot) => dot is not null && dot.ActiveInHierarchy;

    private void GiveUpOnTarget(double now)
    {
        if (targetIndex >= 0 && targetIndex < avoidUntil.Length) avoidUntil[targetIndex] = now + 45.0;
        target = null;
        targetIndex = -1;
    }

    /// <summary>
    /// The prey worth most for the time it takes: its meat, experience and gems against the walk there and the
    /// time to bring it down, among the ones the hunter can beat with the health he has (a boss may take a revive).
    /// </summary>
    private void ChooseTarget(World w, Vector3 pos, int level, double now)
    {
        nextChoice = now + 2.0;
        BotMap m = map!;
        m.Flood(m.SquareAt(pos), level, fromHunter);
        Strength(out float dps);
        PlayerHPManager? hp = PlayerHPManager.Instance;
        float health = hp?.CurrentHP ?? 100;
        float full = hp?.FullHP ?? 100;
        float speed = Math.Max(1f, hunter!.moveSpeed);
        EnemyBase? best = null;
        int bestIndex = -1;
        float bestScore = 0f;
        bool bestBoss = false;
        for (int i = 0; i < enemies.Count; i++)
        {
            EnemyBase e = enemies[i];
            EnemyStat? stat = e.myEnemyStat;
            if (!e.isLive || stat is null || now < avoidUntil[i]) continue;
            int sq = m.SquareAt(e.Transform.Position);
            int steps = fromHunter[sq];
            if (steps == BotMap.Unreached) steps = fromHunter[m.SquareAt(e.spawnPoint)];
            if (steps == BotMap.Unreached) continue;
            float walk = steps / 10f * 2f / speed;
            float killTime = Math.Max(1, e.currentHP) / dps;
            float taken = stat.attackPower <= 0 ? 0f : stat.attackPower / Math.Max(0.5f, stat.attackCoolTime) * killTime;
            // A boss is worth a defeat or two and the advert that stands the hunter up again where he fell (the
            // boss keeps its wounds); the rest are not.
            if (stat.isBoss ? taken > full * BossDefeatsAccepted : taken > health * 0.7f) continue;
            float value = stat.meatDropValue + stat.EXP + stat.diaDropValue * 15f;
            float score = value / (walk + killTime + 2f);
            if (score > bestScore)
            {
                bestScore = score;
                best = e;
                bestIndex = i;
                bestBoss = stat.isBoss;
            }
        }
        if (!ReferenceEquals(best, target))
        {
            target = best;
            targetIndex = bestIndex;
            targetSince = now;
            bossFight = bestBoss;
        }
    }

    /// <summary>The hunter's damage a second, from his stats as the upgrade panel lists them.</summary>
    private static void Strength(out float dps)
    {
        dps = 10f;
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is null || stats.slotData.Count < 6) return;
        float power = stats.slotData[(int)PlayerUpgradeData.SlotType.Power].iSlotCurrentValue;
        float chance = stats.slotData[(int)PlayerUpgradeData.SlotType.CriticalChance].fSlotCurrentValue / 100f;
        float critical = stats.slotData[(int)PlayerUpgradeData.SlotType.CriticalDamage].iSlotCurrentValue / 100f;
        float interval = Math.Max(0.2f, stats.PlayerAttackSpeed());
        dps = Math.Max(1f, power * (1f + chance * (critical - 1f)) / interval);
    }

    private bool LootNearby(World w, Vector3 pos, bool bagFull, double now, out Vector3 piece)
    {
        piece = default;
        // Pieces come from pools that grow now and then: the list is looked over again every few seconds.
        if (now > lootListAt + 5.0)
        {
            loot.Clear();
            w.FindAll(loot);
            lootListAt = now;
        }
        float best = LootReach * LootReach;
        bool found = false;
        for (int i = 0; i < loot.Count; i++)
        {
            LootPiece p = loot[i];
            if (!p.IsAlive || !p.IsCollectable) continue;
            if (bagFull && p is MeatObj) continue;
            float d = Vector3.DistanceSquared(Flat3(p.Transform.Position), Flat3(pos));
            if (d < best)
            {
                best = d;
                piece = p.Transform.Position;
                found = true;
            }
        }
        return found;
    }


    // ---- walking ------------------------------------------------------------------------------------

    /// <summary>Walks towards a point: straight when nothing stands between, else along a flood from it.</summary>
    private void WalkTo(World w, Vector3 pos, Vector3 goal, int level, double now)
    {
        BotMap m = map!;
        if (m.ClearLine(pos, goal, level))
        {
            Push(w, goal - pos, now, pos);
            return;
        }
        int sq = m.SquareAt(goal);
        // A goal that walks (prey) is flooded again when it changes square, but not more than a few times a second.
        bool moved = sq != goalSquare || level != goalLevel;
        if (goalSquare < 0 || (moved && now - goalFloodAt >= 0.3))
        {
            m.Flood(sq, level, toGoal);
            goalSquare = sq;
            goalLevel = level;
            goalFloodAt = now;
        }
        WalkAlong(w, pos, toGoal, level, now);
    }

    private void WalkAlong(World w, Vector3 pos, int[] steps, int level, double now)
    {
        if (!map!.NextWaypoint(pos, steps, level, out Vector3 waypoint))
        {
            // No way from here (the goal is walled off at this level): give the prey up.
            GiveUpOnTarget(now);
            hand.Lift(w.Input);
            return;
        }
        Push(w, waypoint - pos, now, pos);
    }

    /// <summary>Pushes the joystick along a world direction; notices when the hunter makes no headway and steps aside.</summary>
    private void Push(World w, Vector3 along, double now, Vector3 pos)
    {
        Vector2 dir = new(along.X, along.Z);
        // A thumb that landed on something other than the joystick (a popup still closing) drags that instead:
        // it is taken off and put down again, as a player does who sees the hunter stand.
        if (hand.ThumbDown && hand.ThumbFrames > 1 && w.Ui.PointerTarget(BotHand.ThumbId) is not (TouchPanel or TouchPad))
        {
            hand.Lift(w.Input);
            return;
        }
        if (!hand.ThumbDown)
        {
            progressFrom = pos;
            progressAt = now;
        }
        else if (now - progressAt >= StuckSeconds)
        {
            float moved = Flat(pos - progressFrom).Length();
            progressFrom = pos;
            progressAt = now;
            if (moved < 0.6f)
            {
                stuckInARow++;
                Tally.Stalls++;
                // Slide along whatever is in the way, turning a different side each time.
                sidestep = (stuckInARow & 1) == 1 ? new Vector2(-dir.Y, dir.X) : new Vector2(dir.Y, -dir.X);
                sidestepUntil = now + 0.7;
                if (stuckInARow == 4)
                {
                    w.Log.Warning($"bot: the hunter made no headway for {StuckSeconds * 4:F0} s near ({pos.X:F1}, {pos.Z:F1})");
                    GiveUpOnTarget(now);
                }
            }
            else stuckInARow = 0;
        }
        if (now < sidestepUntil) dir = sidestep;
        Vector2 anchor = default;
        if (!hand.ThumbDown && !ThumbAnchor(w, out anchor))
        {
            // Something covers the whole screen where the joystick would be: wait for it to go.
            Doing = "no room for the thumb";
            return;
        }
        hand.Steer(w.Input, dir, anchor);
    }

    /// <summary>Where the thumb lands: low on the screen, else high, on a spot where the joystick is on top.</summary>
    private static bool ThumbAnchor(World w, out Vector2 anchor)
    {
        float width = w.Screen.Width, height = w.Screen.Height;
        anchor = new Vector2(width * 0.5f, height * 0.6f);
        if (w.Ui.HitTest(anchor)?.GetComponent<TouchPanel>() is not null) return true;
        anchor = new Vector2(width * 0.5f, height * 0.3f);
        return w.Ui.HitTest(anchor)?.GetComponent<TouchPanel>() is not null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
}
