/*
 * Builds the player object and returns its PlayerMover. The root carries the body, the collision
 * sphere, the effects and the pet anchors, while a child model carries the animator and a figure
 * made of primitive shapes. HunterFigure is added early, but its references are filled in once the
 * shapes exist, and its link to the mover comes last because the mover is created near the end.
 * CombatBuilder then receives the finished mover, model and animator.
 */
using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>The hunter: a body and volume at the root, the turning model with its animator and figure below.</summary>
public static class HunterBuilder
{
    public static PlayerMover Build(World w)
    {
        GameObject player = w.CreateObject("Player");
        player.Tag = PlayerMover.TagPlayer;
        Body body = player.AddComponent<Body>();
        // Raising the centre by the radius rests the sphere on the root's origin: a radius of 0.5
        // covers heights 0 to 1.
        player.AddComponent(new SphereVolume { Radius = Tuning.HunterRadius, Center = new Vector3(0f, Tuning.HunterRadius, 0f) });

        GameObject model = w.CreateObject("Model", player.Transform);
        // The hunter first faces the camera, so a new player sees a face, not a back.
        model.Transform.LocalRotation = MathUtil.YawRotation(MathF.PI);
        // Scales the figure only; the collision sphere sits on the parent and keeps its own
        // radius.
        model.Transform.LocalScale = new Vector3(Tuning.HunterScale);
        Animator animator = model.AddComponent<Animator>();
        animator.AddState("Idle", 2f, loop: true);
        animator.AddState("Run", 0.6f, loop: true);
        // Attack and Dead play once, unlike the looping Idle and Run.
        animator.AddState("Attack", Tuning.HunterAttackLength, loop: false);
        animator.AddState("Dead", 1f, loop: false);
        animator.DefaultState = "Idle";

        HunterFigure fig = model.AddComponent<HunterFigure>();
        GameObject figure = Pivot(w, "Figure", model.Transform, Vector3.Zero);
        Transform f = figure.Transform;
        MeshRenderer torso = Prim(w, "Torso", f, PrimitiveShape.Cube, new Vector3(0f, 1.05f, 0f), new Vector3(0.62f, 0.72f, 0.38f), Tuning.Tunic);
        // As a child of the torso, the belt is sized in fractions of it: 1.04 × 0.62 is about 0.64
        // wide, just enough to stand out from the cloth.
        MeshRenderer belt = Prim(w, "Belt", torso.Transform, PrimitiveShape.Cube, new Vector3(0f, -0.38f, 0f), new Vector3(1.04f, 0.16f, 1.06f), Tuning.Trousers, shadow: false);
        // Head and hood share this pivot, so moving it through fig.head carries both.
        GameObject headPivot = Pivot(w, "HeadPivot", f, new Vector3(0f, 1.45f, 0f));
        MeshRenderer head = Prim(w, "Head", headPivot.Transform, PrimitiveShape.Sphere, new Vector3(0f, 0.24f, 0f), new Vector3(0.52f), Tuning.Skin, shadow: false);
        MeshRenderer hood = Prim(w, "Hood", headPivot.Transform, PrimitiveShape.Cone, new Vector3(0f, 0.6f, -0.06f), new Vector3(0.5f, 0.42f, 0.5f), Tuning.Hood, shadow: false);
        MeshRenderer quiver = Prim(w, "Quiver", f, PrimitiveShape.Cylinder, new Vector3(0.14f, 1.15f, -0.26f), new Vector3(0.16f, 0.6f, 0.16f), Tuning.BowWood, shadow: false);
        quiver.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);

        (GameObject legL, MeshRenderer legLMesh) = Limb(w, "LegL", f, new Vector3(-0.16f, 0.7f, 0f), 0.22f, 0.7f, Tuning.Trousers);
        (GameObject legR, MeshRenderer legRMesh) = Limb(w, "LegR", f, new Vector3(0.16f, 0.7f, 0f), 0.22f, 0.7f, Tuning.Trousers);
        (GameObject armL, MeshRenderer armLMesh) = Limb(w, "ArmL", f, new Vector3(-0.42f, 1.36f, 0f), 0.17f, 0.62f, Tuning.Tunic);
        (GameObject armR, MeshRenderer armRMesh) = Limb(w, "ArmR", f, new Vector3(0.42f, 1.36f, 0f), 0.17f, 0.62f, Tuning.Tunic);

        // The bow is held upright in the left hand, its string toward the hunter.
        GameObject bowPivot = Pivot(w, "Bow", armL.Transform, new Vector3(0f, -0.62f, 0.08f));
        // The two halves mirror each other, with opposite offsets and tilts. Half a length, 0.35 ×
        // cos 0.35, is about 0.33 and just exceeds the 0.32 offset, so they meet at the grip
        // without a gap.
        MeshRenderer bowTop = Prim(w, "BowTop", bowPivot.Transform, PrimitiveShape.Cube, new Vector3(0f, 0.32f, 0.1f), new Vector3(0.07f, 0.7f, 0.07f), Tuning.BowWood, shadow: false);
        bowTop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        MeshRenderer bowBottom = Prim(w, "BowBottom", bowPivot.Transform, PrimitiveShape.Cube, new Vector3(0f, -0.32f, 0.1f), new Vector3(0.07f, 0.7f, 0.07f), Tuning.BowWood, shadow: false);
        bowBottom.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        MeshRenderer bowString = Prim(w, "BowString", bowPivot.Transform, PrimitiveShape.Cube, new Vector3(0f, 0f, -0.02f), new Vector3(0.02f, 1.3f, 0.02f), ColorF.FromBytes(240, 236, 220), shadow: false);

        fig.animator = animator;
        fig.figure = f;
        fig.torso = torso.Transform;
        fig.head = headPivot.Transform;
        // Legs and arms are given as joint pivots, not meshes, so turning one swings the limb from
        // its top. The bow hangs from the left arm's pivot and follows it.
        fig.legL = legL.Transform;
        fig.legR = legR.Transform;
        fig.armL = armL.Transform;
        fig.armR = armR.Transform;
        // Holds every mesh made in this method. A new one must be added here too, or whatever
        // HunterFigure does to its parts will pass it by.
        fig.parts = new[] { torso, belt, head, hood, quiver, legLMesh, legRMesh, armLMesh, armRMesh, bowTop, bowBottom, bowString };

        // Both effects hang from the root rather than the model, so they do not turn with the
        // hunter's facing.
        GameObject heal = w.CreateObject("HealEffect", player.Transform);
        heal.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        ParticleEffect ptclHeal = Particles(heal, Tuning.HealBurst);

        GameObject levelUp = w.CreateObject("LevelUpEffect", player.Transform);
        levelUp.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        ParticleEffect ptclLevelUp = Particles(levelUp, Tuning.LevelUpBurst);

        player.AddComponent<Combat.HitStop>();

        var anchors = new Transform[Tuning.PetAnchors.Length];
        // Anchor i takes entry i of Tuning.PetAnchors, so the table's order is the order of
        // trPetPos. Being on the root, the anchors keep their side when the model turns.
        for (int i = 0; i < anchors.Length; i++) anchors[i] = Pivot(w, $"PetPos_{i}", player.Transform, Tuning.PetAnchors[i]).Transform;

        PlayerMover mover = player.AddComponent<PlayerMover>();
        mover.body = body;
        // The mover gets the model to turn, separate from the root that carries the body.
        mover.trRot = model.Transform;
        mover.animator = animator;
        mover.meshRenderer = torso;
        mover.moveSpeed = Tuning.HunterMoveSpeed;
        mover.ptclHeal = ptclHeal;
        mover.ptclLevelUp = ptclLevelUp;
        mover.trPetPos = anchors;
        fig.mover = mover;
        CombatBuilder.BuildHunter(w, mover, model, animator);
        return mover;
    }

    /// <summary>A limb hangs from a joint pivot, so turning the pivot swings it.</summary>
    private static (GameObject pivot, MeshRenderer mesh) Limb(World w, string name, Transform parent, Vector3 joint, float thickness, float length, ColorF color)
    {
        GameObject pivot = Pivot(w, name, parent, joint);
        // Lowering the mesh by half its length puts its top at the joint: a leg of 0.7 jointed at
        // height 0.7 is centred at 0.35 and ends at 0.
        MeshRenderer mesh = Prim(w, name + "Mesh", pivot.Transform, PrimitiveShape.Cube, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length, thickness), color, shadow: false);
        return (pivot, mesh);
    }
}
