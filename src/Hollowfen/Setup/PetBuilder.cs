/*
 * Builds what the pet feature needs in the scene: one hidden 3D dog per entry of Tuning.Dogs, the
 * kennel with its doorway trigger, and the shop sheet with one row per dog. Build drives it all,
 * and the index into Tuning.Dogs is the shared key: dog i, join message i and shop row i describe
 * the same animal. Objects and components are only created and wired here; the components attached
 * at the end of each step run them afterwards. The map has to be built earlier if its dog house
 * marker is to be found.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Pets;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>The dogs beside the hunter, the kennel east of the camp and the dog house panel.</summary>
public static class PetBuilder
{
    /// <summary>
    /// Clip lengths and event times, in the animator's time unit. BiteTime has to stay below
    /// AttackLength, or the bite event would fall at or after the end of its clip.
    /// </summary>
    public const float IdleLength = 1.2f;
    public const float MoveLength = 0.4f;
    public const float AttackLength = 0.8f;
    public const float BiteTime = 0.35f;

    /// <summary>
    /// Creates the dogs first, as children of the manager's object, and attaches the manager once
    /// they exist. The kennel and the shop are separate roots and need nothing from the dogs.
    /// </summary>
    public static void Build(World w)
    {
        GameObject pets = w.CreateObject("InGamePetManager");
        for (int i = 0; i < Tuning.Dogs.Length; i++) Dog(w, pets.Transform, i, Tuning.Dogs[i]);
        var joined = new string[Tuning.Dogs.Length];
        // Filled in the order of Tuning.Dogs, so message i belongs to the child named "Dog" + i.
        for (int i = 0; i < joined.Length; i++) joined[i] = Tuning.Dogs[i].Name + " joined you!";
        pets.AddComponent(new InGamePetManager { joinedMessages = joined });
        Kennel(w);
        Shop(w);
    }

    /// <summary>
    /// Splits each dog in two: the root carries the follower and the sparkle, while the child
    /// "Model" carries the scale, the animator, the figure and the bite events. Size therefore
    /// changes only the drawn body and leaves the root unscaled.
    /// </summary>
    private static void Dog(World w, Transform parent, int index, Tuning.DogKind kind)
    {
        GameObject root = w.CreateObject("Dog" + index, parent);
        GameObject model = w.CreateObject("Model", root.Transform);
        // Uniform scale over the size 1 model: a Size of 1.25 gives a dog about 1.25 long and 1
        // high.
        model.Transform.LocalScale = new Vector3(kind.Size);

        Animator animator = model.AddComponent<Animator>();
        animator.AddState("Idle", IdleLength, loop: true);
        animator.AddState("Move", MoveLength, loop: true);
        // Plays once and raises two events: the bite at 0.35, partway through, and the end of the
        // bite at 0.8, exactly the clip's length. Both names come from DogAnimationEventHandler,
        // which is added to this same object below.
        animator.AddState("Attack", AttackLength, loop: false)
            .AddEvent(BiteTime, DogAnimationEventHandler.BiteEvent)
            .AddEvent(AttackLength, DogAnimationEventHandler.BiteEndEvent);
        animator.DefaultState = "Idle";

        // Modelled facing +z, about 1 unit long and 0.8 high at size 1.
        Transform m = model.Transform;
        // Head and tail hang from this pivot and move with the body, while the legs hang from the
        // model itself and stay put when the body is moved or tilted.
        GameObject bodyPivot = Pivot(w, "BodyPivot", m, Vector3.Zero);
        Transform b = bodyPivot.Transform;
        Prim(w, "Body", b, PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.42f, 0.36f, 0.8f), kind.Coat);
        // Placed at the top front of the body cube (0.5 + 0.36 / 2 = 0.68 high), so turning this
        // pivot swings skull, snout, nose and ears together about the neck. The body cube is the
        // dog's only shadow caster; every smaller part switches its shadow off.
        GameObject headPivot = Pivot(w, "Head", b, new Vector3(0f, 0.68f, 0.38f));
        Prim(w, "Skull", headPivot.Transform, PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0.08f), new Vector3(0.36f, 0.32f, 0.34f), kind.Coat, shadow: false);
        Prim(w, "Snout", headPivot.Transform, PrimitiveShape.Cube, new Vector3(0f, 0.0f, 0.3f), new Vector3(0.2f, 0.16f, 0.2f), kind.Coat, shadow: false);
        Prim(w, "Nose", headPivot.Transform, PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0.41f), new Vector3(0.09f, 0.07f, 0.05f), ColorF.FromBytes(30, 24, 24), shadow: false);
        Prim(w, "EarL", headPivot.Transform, PrimitiveShape.Cone, new Vector3(-0.12f, 0.3f, 0.04f), new Vector3(0.11f, 0.18f, 0.08f), kind.Ears, shadow: false);
        Prim(w, "EarR", headPivot.Transform, PrimitiveShape.Cone, new Vector3(0.12f, 0.3f, 0.04f), new Vector3(0.11f, 0.18f, 0.08f), kind.Ears, shadow: false);
        // Sits on the body's rear face at z -0.4. The mesh is centred 0.14 behind it and is 0.3
        // long, so it starts 0.01 inside the body and a wag leaves no gap.
        GameObject tail = Pivot(w, "Tail", b, new Vector3(0f, 0.62f, -0.4f));
        Prim(w, "TailMesh", tail.Transform, PrimitiveShape.Cube, new Vector3(0f, 0f, -0.14f), new Vector3(0.07f, 0.07f, 0.3f), kind.Ears, shadow: false);

        // Order matters: front left, front right, back left, back right, as the figure below picks
        // the legs by index.
        Transform[] legs = new Transform[4];
        (float x, float z, string name)[] at = [(-0.14f, 0.28f, "LegFL"), (0.14f, 0.28f, "LegFR"), (-0.14f, -0.28f, "LegBL"), (0.14f, -0.28f, "LegBR")];
        for (int i = 0; i < 4; i++)
        {
            // The pivot is the hip at 0.36 and the mesh hangs 0.18 below it with a height of 0.36,
            // so the foot touches y 0 and the leg swings from its top. The hip lies 0.04 above the
            // body's underside (0.32), which hides the joint.
            GameObject leg = Pivot(w, at[i].name, m, new Vector3(at[i].x, 0.36f, at[i].z));
            Prim(w, at[i].name + "Mesh", leg.Transform, PrimitiveShape.Cube, new Vector3(0f, -0.18f, 0f), new Vector3(0.1f, 0.36f, 0.1f), kind.Coat, shadow: false);
            legs[i] = leg.Transform;
        }

        model.AddComponent(new DogFigure
        {
            animator = animator,
            body = b,
            head = headPivot.Transform,
            tail = tail.Transform,
            legFL = legs[0],
            legFR = legs[1],
            legBL = legs[2],
            legBR = legs[3],
        });

        // Put on the root, outside the scaled model, so the burst is not resized with the dog.
        ParticleEffect sparkle = Particles(root, Tuning.DogAppearBurst);

        DogFollower follower = root.AddComponent(new DogFollower
        {
            trRot = model.Transform,
            animator = animator,
            fMoveSpeed = Tuning.DogMoveSpeed,
            ptclAppear = sparkle,
        });
        // Added after the follower because it needs the reference, and on the model because that
        // is where the animator is.
        model.AddComponent(new DogAnimationEventHandler { dogFollower = follower });
        // Deactivating the root hides the whole dog at once; it stays so until other code
        // activates it.
        root.SetActive(false);
    }

    /// <summary>
    /// A kennel with a red roof and a "DOGS" sign over its door; its doorway trigger lies well in front on an object
    /// of its own. The kennel is built taller than the hunter and the trigger keeps him clear of its front wall, so
    /// a hunter standing in the doorway is seen in front of the house, not over its roof.
    /// </summary>
    private static void Kennel(World w)
    {
        GameObject house = w.CreateObject("DogHouse");
        // Where the map file marks the dog house; the tuned spot when a map marks none.
        house.Transform.Position = w.FindObject(MapBuilder.DogHouseSpotName)?.Transform.Position ?? Tuning.DogHousePosition;
        // Only this child is scaled. The sign text and the doorway trigger hang from the unscaled
        // house instead, so their font size and dimensions do not change with KennelScale.
        GameObject body = w.CreateObject("Kennel", house.Transform);
        body.Transform.LocalScale = new Vector3(Tuning.KennelScale);
        Transform h = body.Transform;
        // Spans z -0.3 to 1.5 and stands on y 0. The front therefore faces -z, and everything
        // meant to be seen on it needs a z below -0.3.
        Prim(w, "Walls", h, PrimitiveShape.Cube, new Vector3(0f, 0.7f, 0.6f), new Vector3(2.2f, 1.4f, 1.8f), Tuning.KennelWood, isStatic: true);
        // Each slab is tilted 0.6 radians (about 34 degrees) in opposite directions. Their inner
        // ends meet near x 0 at a height of about 2.12, and their outer ends drop to about 1.28 at
        // x 1.22 either side, just past the walls at 1.1. Changing the angle or the width means
        // moving the centres too, or the ridge opens.
        MeshRenderer roofL = Prim(w, "RoofL", h, PrimitiveShape.Cube, new Vector3(-0.6f, 1.7f, 0.6f), new Vector3(1.5f, 0.16f, 2.1f), Tuning.KennelRoof, isStatic: true);
        roofL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        MeshRenderer roofR = Prim(w, "RoofR", h, PrimitiveShape.Cube, new Vector3(0.6f, 1.7f, 0.6f), new Vector3(1.5f, 0.16f, 2.1f), Tuning.KennelRoof, isStatic: true);
        roofR.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        // Its front face is at z -0.33, 0.03 ahead of the wall, so the two surfaces do not
        // coincide and flicker.
        Prim(w, "Door", h, PrimitiveShape.Cube, new Vector3(0f, 0.5f, -0.31f), new Vector3(0.8f, 1f, 0.04f), ColorF.FromBytes(40, 28, 22), isStatic: true, shadow: false);
        Prim(w, "Bowl", h, PrimitiveShape.Cylinder, new Vector3(1.3f, 0.08f, -0.7f), new Vector3(0.5f, 0.16f, 0.5f), ColorF.FromBytes(70, 120, 200), isStatic: true, shadow: false);
        Prim(w, "Bone", h, PrimitiveShape.Cube, new Vector3(-1.2f, 0.06f, -0.9f), new Vector3(0.5f, 0.1f, 0.12f), ColorF.FromBytes(244, 238, 220), isStatic: true, shadow: false);

        Prim(w, "SignBoard", h, PrimitiveShape.Cube, new Vector3(0f, 1.18f, -0.34f), new Vector3(1.3f, 0.34f, 0.06f), Tuning.SignBoard, isStatic: true, shadow: false);
        // Multiplied by KennelScale by hand because the parent is unscaled. At a scale of 1.5 the
        // text lands at y 1.77 and z -0.6, just ahead of the board's face at -0.555.
        GameObject sign = Pivot(w, "DogHouseSign", house.Transform, new Vector3(0f, 1.18f * Tuning.KennelScale, -0.4f * Tuning.KennelScale));
        sign.AddComponent(new WorldText { Value = Tuning.DogHouseSignText, FontSize = Tuning.DogHouseSignFontSize, Color = ColorF.White, Outline = true });

        GameObject door = w.CreateObject("DogHouseDoor", house.Transform);
        // Measured in unscaled units from the house, with negative z in front. A larger
        // KennelScale brings the front wall forward but not this trigger, so the two values have
        // to be tuned together.
        door.Transform.LocalPosition = new Vector3(0f, 0f, Tuning.DogHouseDoorAhead);
        // The box is 2 high and centred at 1, so it reaches from the ground to y 2.
        door.AddComponent(new BoxVolume { Size = new Vector3(Tuning.DogHouseTriggerSize, 2f, Tuning.DogHouseTriggerSize), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        door.AddComponent<DogHouseUIOpener>();
    }

    /// <summary>
    /// Builds the sheet, its title, close button and rows, then hides it and hands the finished
    /// parts to PetUIManager.
    /// </summary>
    private static void Shop(World w)
    {
        Canvas canvas = Canvas(w, "PetShopCanvas", UiLayer.SidePanels);
        var bottom = new Vector2(0.5f, 0f);
        // Anchor and pivot are both the bottom centre, so the y offset places the sheet's lower
        // edge relative to the canvas's. It starts at the manager's own HiddenY.
        Image panel = Image(w, "petUpgradeUI", canvas.Transform, bottom, bottom, new Vector2(0f, PetUIManager.HiddenY), new Vector2(1080f, Tuning.PetPanelHeight), Tuning.PanelWood);
        panel.CornerRadius = 48f;
        panel.WindowShare = Tuning.PetPanelWindowShare;
        // The hunter walks in and out of the dog house with the sheet up: a drag that starts on the sheet's empty
        // parts (anything but its buttons) goes through to the joystick and steers him.
        panel.RaycastTarget = false;
        Text(w, "Title", panel.Transform, Top, Top, new Vector2(0f, -24f), new Vector2(700f, 90f), "DOG HOUSE", 70f, Tuning.HudGold);
        Button close = UpgradePanelBuilder.CloseButton(w, panel.Transform);

        GameObject slots = w.CreateObject("tSlotParent", panel.Transform);
        // Holds four rows at a pitch of 186. The loop below adds one row per dog, so a longer
        // Tuning.Dogs needs more height here and in PetPanelHeight.
        Place(slots.AddComponent<UiNode>(), Top, Top, new Vector2(0f, -128f), new Vector2(1000f, 4 * 186f));
        for (int i = 0; i < Tuning.Dogs.Length; i++) Row(w, slots.Transform, i, Tuning.Dogs[i]);
        // Only the sheet is switched off. The manager goes on the canvas object, which stays
        // active, so it is not disabled along with what it shows.
        panel.GameObject.SetActive(false);

        // Closed by walking out, or by its close button, which keeps it closed until the hunter has left the
        // doorway. Escape stays the settings' key here: the shop is a place the hunter stands in, not a popup.
        PetUIManager shop = canvas.GameObject.AddComponent(new PetUIManager { tSlotParent = slots.Transform, petUpgradeUI = panel, btnClose = close });
        close.AddListener(shop.GetBtnClose);
    }

    /// <summary>
    /// Lays out one dog's row and gives its changing parts to a PetUIUpgradeSlot. The buy button,
    /// the upgrade button and the lock cover occupy the same rectangle at the right, so they are
    /// alternatives and not neighbours.
    /// </summary>
    private static void Row(World w, Transform parent, int index, Tuning.DogKind kind)
    {
        // Rows are 172 high on a pitch of 186, leaving a gap of 14; row 2 starts 372 below the
        // top.
        Image row = Image(w, "Slot" + index, parent, Top, Top, new Vector2(0f, -index * 186f), new Vector2(1000f, 172f), Tuning.PanelSlate);
        row.CornerRadius = 30f;
        Image portrait = Image(w, "Portrait", row.Transform, MidLeft, Middle, new Vector2(84f, 0f), new Vector2(132f), Tuning.DogPortraitBack, ImageShape.Circle);
        DogFigure2D(w, portrait.Transform, kind);
        Text(w, "Name", row.Transform, MidLeft, MidLeft, new Vector2(172f, 44f), new Vector2(330f, 60f), kind.Name, 46f, Tuning.HudGold, TextAlign.Left);
        Text level = Text(w, "tLevel", row.Transform, MidLeft, MidLeft, new Vector2(500f, 44f), new Vector2(150f, 60f), "Lv.1", 42f, ColorF.White, TextAlign.Left);
        Text(w, "ATK", row.Transform, MidLeft, MidLeft, new Vector2(172f, -30f), new Vector2(100f, 56f), "ATK", 38f, Tuning.TextDim, TextAlign.Left);
        Text current = Text(w, "tCurrentValue", row.Transform, MidLeft, MidLeft, new Vector2(262f, -30f), new Vector2(150f, 56f), "", 44f, ColorF.White, TextAlign.Left);
        GameObject arrow = Text(w, "gNextArrow", row.Transform, MidLeft, MidLeft, new Vector2(392f, -30f), new Vector2(260f, 56f), "▸", 44f, Tuning.TextDim, TextAlign.Left).GameObject;
        // A child of the arrow, so switching the arrow off removes the next value with it.
        Text next = Text(w, "tNextValue", arrow.Transform, MidLeft, MidLeft, new Vector2(40f, 0f), new Vector2(200f, 56f), "", 44f, Tuning.NextValueGreen, TextAlign.Left);

        // Buying: a gem price, or FREE for the pup.
        Button buy = ActionButton(w, row.Transform, "btnBuy", out Image buyImage);
        // Gem and price share one parent, so a single switch exchanges them for the FREE caption.
        GameObject diaBuy = Group(w, "gDiaBuy", buyImage.Transform);
        Image(w, "Gem", diaBuy.Transform, MidLeft, Middle, new Vector2(70f, 0f), new Vector2(76f), ColorF.White).Icon = "gem";
        Text buyPrice = Text(w, "tBuyDiaPrice", diaBuy.Transform, MidLeft, MidLeft, new Vector2(118f, 0f), new Vector2(170f, 80f), "", 54f, ColorF.White, TextAlign.Left);
        GameObject freeBuy = Text(w, "gFreeBuy", buyImage.Transform, Middle, Middle, Vector2.Zero, new Vector2(300f, 90f), "FREE", 60f, ColorF.White).GameObject;

        // Upgrading: meat and gems.
        Button upgrade = ActionButton(w, row.Transform, "btnUpgrade", out Image upImage);
        Text(w, "Caption", upImage.Transform, Top, Top, new Vector2(0f, -6f), new Vector2(300f, 44f), "UPGRADE", 32f, ColorF.White);
        Image(w, "Meat", upImage.Transform, MidLeft, Middle, new Vector2(36f, -22f), new Vector2(50f), ColorF.White).Icon = "meat";
        Text upMeat = Text(w, "tUpgradePriceMeat", upImage.Transform, MidLeft, MidLeft, new Vector2(62f, -22f), new Vector2(130f, 50f), "", 38f, ColorF.White, TextAlign.Left);
        Image(w, "Gem", upImage.Transform, MidLeft, Middle, new Vector2(200f, -22f), new Vector2(46f), ColorF.White).Icon = "gem";
        // Runs from 224 to 294 on a button 300 wide, so a longer price needs a smaller font or a
        // wider button.
        Text upDia = Text(w, "tUpgradePriceDia", upImage.Transform, MidLeft, MidLeft, new Vector2(224f, -22f), new Vector2(70f, 50f), "", 38f, ColorF.White, TextAlign.Left);

        // Repeats the position, size and corner radius used in ActionButton; change them together,
        // or the button shows around the cover.
        Image lockCover = Image(w, "gBtnLockBuy", row.Transform, MidRight, MidRight, new Vector2(-20f, 0f), new Vector2(300f, 140f), Tuning.LockGrey);
        lockCover.CornerRadius = 36f;
        Image(w, "Padlock", lockCover.Transform, new Vector2(1f, 1f), Middle, new Vector2(-28f, -28f), new Vector2(56f), ColorF.White).Icon = "lock";
        Text lockCaption = Text(w, "Caption", lockCover.Transform, Middle, Middle, Vector2.Zero, new Vector2(240f, 80f), "", 54f, ColorF.White);

        row.GameObject.AddComponent(new PetUIUpgradeSlot
        {
            tLevel = level,
            tCurrentValue = current,
            tNextValue = next,
            tBuyDiaPrice = buyPrice,
            tUpgradePriceMeat = upMeat,
            tUpgradePriceDia = upDia,
            gNextArrow = arrow,
            gDiaBuy = diaBuy,
            gFreeBuy = freeBuy,
            btnBuy = buy,
            btnUpgrade = upgrade,
            gBtnLockBuy = lockCover.GameObject,
            tLockCaption = lockCaption,
        });
    }

    /// <summary>
    /// The dog itself, side on and facing right, in its own coat and ear colours on a mid-tone disc (so the white
    /// wolf and the black wolfhound both stand out); bigger dogs are drawn bigger.
    /// </summary>
    private static void DogFigure2D(World w, Transform disc, Tuning.DogKind kind)
    {
        GameObject figure = w.CreateObject("Figure", disc);
        // The parts reach from about -57 to 66 across and from -39 to 50 up, so their middle is
        // near (5, 5). The shift of -4, -4 brings the figure back to the disc's centre.
        UiNode box = Place(figure.AddComponent<UiNode>(), Middle, Middle, new Vector2(-4f, -4f), new Vector2(120f));
        // Maps Size 0.75 to 1.25 onto a scale of 0.8 to 1: Size 1 gives 0.9. Sizes outside that
        // range are clamped, so no dog outgrows the disc.
        float scale = 0.8f + 0.2f * Math.Clamp((kind.Size - 0.75f) / 0.5f, 0f, 1f);
        box.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform f = figure.Transform;
        // The legs on the far side use the coat at 78% brightness, which sets them apart from the
        // near ones.
        ColorF far = Shade(kind.Coat, 0.78f), dark = ColorF.FromBytes(28, 22, 24);
        // Positions are offsets from the figure's centre, with y up.
        void Part(string name, Vector2 at, Vector2 size, ColorF color, float radius, ImageShape shape = ImageShape.RoundedRectangle) =>
            Image(w, name, f, Middle, Middle, at, size, color, shape).CornerRadius = radius;
        // Keep this order: tail and far legs come before the body, near legs and head after it, so
        // that later parts overlap earlier ones.
        Part("Tail", new Vector2(-44f, 12f), new Vector2(26f, 10f), kind.Ears, 5f);
        Part("LegBackFar", new Vector2(-22f, -24f), new Vector2(11f, 26f), far, 4f);
        Part("LegFrontFar", new Vector2(22f, -24f), new Vector2(11f, 26f), far, 4f);
        Part("Body", new Vector2(-2f, -2f), new Vector2(72f, 36f), kind.Coat, 16f);
        Part("LegBack", new Vector2(-30f, -26f), new Vector2(12f, 26f), kind.Coat, 4f);
        Part("LegFront", new Vector2(14f, -26f), new Vector2(12f, 26f), kind.Coat, 4f);
        Part("Head", new Vector2(32f, 20f), new Vector2(40f, 36f), kind.Coat, 12f);
        Part("Snout", new Vector2(52f, 12f), new Vector2(22f, 16f), kind.Coat, 7f);
        Part("Ear", new Vector2(24f, 40f), new Vector2(13f, 20f), kind.Ears, 6f);
        Part("Nose", new Vector2(62f, 16f), new Vector2(9f, 9f), dark, 0f, ImageShape.Circle);
        Part("Eye", new Vector2(38f, 26f), new Vector2(7f, 7f), dark, 0f, ImageShape.Circle);
    }

    /// <summary>
    /// The shared base of the buy and upgrade buttons. The image is handed back as well, because
    /// the caller parents captions and icons to it.
    /// </summary>
    private static Button ActionButton(World w, Transform row, string name, out Image image)
    {
        image = Image(w, name, row, MidRight, MidRight, new Vector2(-20f, 0f), new Vector2(300f, 140f), Tuning.ButtonGreen);
        image.CornerRadius = 36f;
        // The Image helper turns this off, so a button has to turn it on to receive taps.
        image.RaycastTarget = true;
        return InterfaceBuilder.PressableButton(image);
    }

    /// <summary>
    /// An invisible container covering its parent, so children anchor as if placed on the parent
    /// directly yet can be switched as one.
    /// </summary>
    private static GameObject Group(World w, string name, Transform parent)
    {
        GameObject go = w.CreateObject(name, parent);
        Stretch(go.AddComponent<UiNode>());
        return go;
    }
}
