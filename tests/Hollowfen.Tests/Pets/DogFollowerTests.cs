/*
 * Drives a dog through hunting, biting, giving up and going home, using the real frame loop and
 * bare enemies placed by the fixture. The dog picks its targets from the shooter's enemiesInRange,
 * so a test controls what can be hunted by adding to or clearing that list. Most checks read
 * status and targetEnemy after stepping, and measure the way home against the hunter's trPetPos
 * anchor of the same index.
 */
using System.Numerics;
using Hollowfen.Enemies;
using Hollowfen.Pets;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Tests.Pets;

public sealed class DogFollowerTests : IDisposable
{
    private readonly PetFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Buys dog 0 and gives it half a second to settle at its anchor, so that distances measured
    /// from it start from a dog at rest.
    /// </summary>
    private DogFollower StandingDog()
    {
        DogFollower dog = f.Own(0);
        f.Game.Seconds(0.5);
        return dog;
    }

    public static TheoryData<float, bool, bool, bool> PreyCases => new()
    {
        // distance from the dog, in the shooter's range, alive → hunted
        { 5.9f, true, true, true },
        { 6.0f, true, true, false },
        { 3f, false, true, false },
        { 3f, true, false, false },
    };

    [Theory]
    [MemberData(nameof(PreyCases))]
    public void A_dog_hunts_only_live_prey_in_the_shooters_range_strictly_within_reach(float distance, bool inRange, bool alive, bool hunted)
    {
        DogFollower dog = StandingDog();
        EnemyBase prey = f.Prey(dog.Transform.Position + new Vector3(distance, 0f, 0f), inRange);
        // Prey() sets isLive to true, so the case's value has to be written afterwards. No frame
        // runs between listing the prey and the search below, which means the result comes from
        // this direct call.
        prey.isLive = alive;
        Assert.Equal(hunted, dog.FindClosestEnemy());
        Assert.Equal(hunted ? prey : null, dog.targetEnemy);
    }

    [Fact]
    public void Of_two_prey_at_the_same_distance_the_earlier_in_the_list_is_taken()
    {
        DogFollower dog = StandingDog();
        Vector3 p = dog.Transform.Position;
        // Both stand 4 units away on opposite sides, so only list order can decide.
        EnemyBase first = f.Prey(p + new Vector3(0f, 0f, 4f));
        f.Prey(p + new Vector3(0f, 0f, -4f));
        Assert.True(dog.FindClosestEnemy());
        Assert.Same(first, dog.targetEnemy);
    }

    [Fact]
    public void Next_to_live_prey_the_dog_bites_every_attack_duration_and_waits_in_idle_between()
    {
        DogFollower dog = StandingDog();
        f.Prey(dog.Transform.Position + new Vector3(1f, 0f, 0f));
        int bites = 0;
        bool wasAttacking = false;
        bool sawReady = false;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            f.Game.Step();
            bool attacking = dog.status == DogFollower.Status.Attacking;
            // Counts entries into Attacking, not frames spent in it, so a long bite is one bite.
            if (attacking && !wasAttacking) bites++;
            wasAttacking = attacking;
            if (dog.status == DogFollower.Status.ReadyToAttack)
            {
                sawReady = true;
                Assert.Equal("Idle", dog.animator!.CurrentState);
            }
        }
        // Found within a frame or two, then at 0, 1.6, 3.2 and 4.8 s.
        Assert.Equal(4, bites);
        Assert.True(sawReady);
    }

    [Fact]
    public void Prey_killed_during_the_chase_is_bitten_once_where_it_fell_then_the_dog_goes_home()
    {
        DogFollower dog = StandingDog();
        EnemyBase prey = f.Prey(dog.Transform.Position + new Vector3(5f, 0f, 0f));
        // Long enough to pick the prey, too short to cover the 5 units, so the prey dies while the
        // dog is still running.
        f.Game.Seconds(0.25);
        Assert.Same(prey, dog.targetEnemy);
        Assert.Equal(DogFollower.Status.Moving, dog.status);
        prey.isLive = false;

        int bites = 0;
        bool wasAttacking = false;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            f.Game.Step();
            bool attacking = dog.status == DogFollower.Status.Attacking;
            if (attacking && !wasAttacking) bites++;
            wasAttacking = attacking;
        }
        // Death does not clear a target already taken: the dog finishes the run, bites once, and
        // only then drops it.
        Assert.Equal(1, bites);
        Assert.Null(dog.targetEnemy);
        Assert.True(Vector3.Distance(dog.Transform.Position, PetFixture.Hunter.trPetPos[0].Position) < 0.1f);
        Assert.Equal(DogFollower.Status.Idle, dog.status);
    }

    [Fact]
    public void Prey_that_leads_the_dog_far_from_the_hunter_is_given_up_at_the_end_of_a_bite()
    {
        DogFollower dog = StandingDog();
        EnemyBase prey = f.Prey(dog.Transform.Position + new Vector3(4f, 0f, 0f));
        f.Game.Step(2);
        // The prey runs off out of the hunter's range; the dog chases it anyway and bites it there.
        PetFixture.Shooter.enemiesInRange.Clear();
        // The prey ends 7 units from where the dog stood, beyond the hunting reach of 6, and is
        // off the list. A target already held is not tested against either while the chase lasts.
        prey.Transform.Position += new Vector3(3f, 0f, 0f);
        f.Game.Seconds(2.0);
        Assert.Null(dog.targetEnemy);
        // The target is gone by now; the extra time is for the walk back.
        f.Game.Seconds(2.0);
        Assert.True(Vector3.Distance(dog.Transform.Position, PetFixture.Hunter.trPetPos[0].Position) < 0.1f);
    }

    [Fact]
    public void Moving_lands_exactly_and_a_walking_hunter_turns_the_dog_to_the_hunters_facing()
    {
        DogFollower dog = StandingDog();
        Assert.Equal(DogFollower.Status.Idle, dog.status);
        // Compared without tolerance: the last stretch must end on the anchor itself, not merely
        // near it.
        Assert.Equal(PetFixture.Hunter.trPetPos[0].Position, dog.Transform.Position);

        PetFixture.Hunter.PlayerMove(new Vector2(1f, 0f));
        f.Game.Step();
        Assert.Equal(DogFollower.Status.Moving, dog.status);
        Assert.Equal("Move", dog.animator!.CurrentState);
        f.Game.Seconds(1.0);
        float hunterHeading = MathUtil.Heading(PetFixture.Hunter.trRot!.Rotation);
        // While the hunter walks, the dog copies his heading, here to two decimals.
        Assert.Equal(hunterHeading, MathUtil.Heading(dog.trRot!.Rotation), 2);

        PetFixture.Hunter.PlayerStop();
        f.Game.Seconds(1.0);
        Assert.Equal(PetFixture.Hunter.trPetPos[0].Position, dog.Transform.Position);
        Assert.Equal(DogFollower.Status.Idle, dog.status);
    }

    [Fact]
    public void An_upgrade_changes_the_next_bite_and_the_trip_home_snaps_the_dogs_to_their_anchors()
    {
        DogFollower dog = StandingDog();
        int before = dog.AttackValue;
        PetFixture.Data.dogData[0].GetUpgrade();
        // The tenth is an integer division, so 25 would become 27. No restart or new purchase lies
        // between, so the dog must read the upgraded number directly.
        Assert.Equal(before + before / 10, dog.AttackValue);

        f.Prey(dog.Transform.Position + new Vector3(3f, 0f, 0f));
        f.Game.Step(10);
        Assert.NotNull(dog.targetEnemy);
        PetFixture.Hunter.Transform.Position = new Vector3(0f, 0f, 60f);
        f.Game.Step();
        PetFixture.Hunter.PlayerHomeQuick();
        // Checked with no frame after the call: PlayerHomeQuick itself must drop the target and
        // place the dog, which was chasing prey far from the hunter.
        Assert.Null(dog.targetEnemy);
        Assert.Equal(PetFixture.Hunter.trPetPos[0].Position, dog.Transform.Position);
    }
}
