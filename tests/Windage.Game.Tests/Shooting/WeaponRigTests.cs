/*
 * Checks the weapon rig from equipment to shot: which models hang under its mount points, what a
 * shot costs and launches, how the rig recoils, and what the magazine label shows. Most tests call
 * OnShoot directly and so skip the shouldering; the recoil test goes through the finger instead.
 * Rig and profile are checked together, because swapping parts and firing write to the static
 * Profile as well. The last class loads the shipped data and models in place of the test data and
 * mounts every record.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

[Collection(GameStateCollection.Name)]
public sealed class WeaponRigTests : ShootingTest
{
    [Fact]
    public void The_rig_is_built_from_the_equipped_models_under_their_mount_points()
    {
        // The parts are marked as owned and chosen before the range is created, because the rig is
        // built from the profile's current indices.
        Profile.scope[1] = true;
        Profile.currentScopeIndex = 1;
        Profile.arm[1] = true;
        Profile.currentArmIndex = 1;
        using var range = Range();

        var rig = range.Rig;
        Assert.Equal("Rifle_0", rig.gunResourceObject!.name);
        Assert.Same(rig.riflePoint, rig.gunResourceObject.transform.parent);
        Assert.Equal("Scope_1", rig.scopeResourceObject!.name);
        Assert.Same(rig.scopePoint, rig.scopeResourceObject.transform.parent);
        Assert.Equal("Arm_1", rig.armResourceObject!.name);
        Assert.Same(rig.armPoint, rig.armResourceObject.transform.parent);
        // A mounted model must sit exactly on its mount point, with no offset, turn or scale left
        // over from being attached.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One),
            (rig.gunResourceObject.transform.localPosition, rig.gunResourceObject.transform.localRotation, rig.gunResourceObject.transform.localScale));
        // A sight's zoom narrows the sight camera's view: 7 - 2.5.
        Assert.Equal(4.5f, range.SightCamera.fieldOfView);
    }

    [Fact]
    public void Swapping_a_part_replaces_its_model_and_records_it_in_the_profile_even_for_the_same_index()
    {
        using var range = Range();
        var rig = range.Rig;
        var first = rig.gunResourceObject;

        rig.ChangeRifle(2);
        Assert.Equal("Rifle_2", rig.gunResourceObject!.name);
        Assert.Equal(2, Profile.currentRiffleIndex);

        var second = rig.gunResourceObject;
        // Asking for the rifle already mounted still builds a new model instead of returning
        // early.
        rig.ChangeRifle(2);
        range.Host.Step();
        Assert.NotSame(second, rig.gunResourceObject);
        // Both locals still hold references, so comparing with null is true only because the
        // engine's objects count as null once destroyed.
        Assert.True(first == null && second == null, "the replaced models are destroyed");
        // One child under the mount point shows that neither replaced model was left hanging
        // there.
        Assert.Single(rig.riflePoint!.Children);
    }

    [Fact]
    public void A_part_the_data_does_not_have_is_refused_with_a_message_and_the_rig_keeps_its_model()
    {
        using var range = Range();
        using var log = new LogCapture();
        var rifle = range.Rig.gunResourceObject;

        // No rifle has index 17. The refusal has to come before anything is changed, so both the
        // model and the profile's index 0 survive.
        range.Rig.ChangeRifle(17);

        Assert.Same(rifle, range.Rig.gunResourceObject);
        Assert.Equal(0, Profile.currentRiffleIndex);
        Assert.Contains(log.Errors, e => e.Contains("rifle with index 17"));
    }

    [Fact]
    public void A_shot_spends_a_bullet_and_launches_it_one_unit_ahead_of_the_muzzle_along_its_aim()
    {
        using var range = Range();
        // Turning the shooter off the straight axis makes the check meaningful: a bullet launched
        // along a fixed world direction would miss the muzzle's forward.
        range.Shooter.transform.localRotation = Quat.Euler(-3f, 6f, 0f);
        var muzzle = range.Muzzle;

        Assert.True(range.Rig.OnShoot(Vector3.Zero));

        var bullet = range.Bullet!;
        Assert.Equal(4, range.Rig.remainBulletCount);
        Assert.True(Vector3.Distance(muzzle.position + muzzle.forward, bullet.transform.position) < 1e-5f);
        Assert.True(Vector3.Distance(muzzle.forward, bullet.transform.forward) < 1e-5f);
        // flyForwardDir is not a unit vector but 30 times the muzzle's direction, hence the
        // tolerance ten times wider than above.
        Assert.True(Vector3.Distance(muzzle.forward * 30f, bullet.flyForwardDir) < 1e-4f);
        Assert.Equal(BulletController.FreeFlightMarker, bullet.lastHitPosition);
        Assert.Same(range.BulletCamera, bullet.bulletFollowCamera);
        Assert.False(bullet.lastBullet);
    }

    [Fact]
    public void The_shot_that_empties_the_magazine_is_the_last_bullet_and_an_empty_magazine_refuses_silently()
    {
        using var range = Range();
        // A magazine of one makes the first shot the last one too.
        range.Rig.Initialize(1);

        Assert.True(range.Rig.OnShoot(Vector3.Zero));
        Assert.True(range.Bullet!.lastBullet);
        float shotAt = range.Rig.lastShootTime;

        // A frame passes so that the clock moves on; a refused shot that still wrote lastShootTime
        // would then show a later time.
        range.Host.Step();
        Assert.False(range.Rig.OnShoot(Vector3.Zero));
        Assert.Equal(0, range.Rig.remainBulletCount);
        Assert.Single(range.World.FindObjectsOfType<BulletController>());
        Assert.Equal(shotAt, range.Rig.lastShootTime);
    }

    [Fact]
    public void Each_own_shot_wears_the_rifle_and_uses_up_the_special_bullet_stock_until_the_default_returns()
    {
        Profile.riffleDurability[1] = 100;
        Profile.currentRiffleIndex = 1;
        Profile.bulletCount[1] = 2;
        Profile.currentBulletIndex = 1;
        using var range = Range();

        range.Rig.OnShoot(Vector3.Zero);
        // One shot takes 5 durability and one bullet from stock: 100 becomes 95 and 2 becomes 1,
        // with bullet 1 still selected.
        Assert.Equal((95, 1, 1), (Profile.riffleDurability[1], Profile.bulletCount[1], Profile.currentBulletIndex));
        Assert.False(range.Match.isChangeDefaltBullet);

        range.Rig.OnShoot(Vector3.Zero);
        // The second shot empties the stock, so the selection falls back to bullet 0 and the match
        // is told through its flag. No frame passes between the two shots, yet both count.
        Assert.Equal((90, 0, 0), (Profile.riffleDurability[1], Profile.bulletCount[1], Profile.currentBulletIndex));
        Assert.True(range.Match.isChangeDefaltBullet);
    }

    [Fact]
    public void A_bullet_without_a_template_costs_nothing()
    {
        using var range = Range();
        using var log = new LogCapture();
        Profile.bulletCount[3] = 5;
        // The bullet is selected after the range exists, so the rig has to look at the profile at
        // the moment of the shot.
        Profile.currentBulletIndex = 3;

        Assert.False(range.Rig.OnShoot(Vector3.Zero));

        // The template must be found before anything is spent: the magazine and the stock of
        // bullet 3 both stay at 5.
        Assert.Equal((5, 5), (range.Rig.remainBulletCount, Profile.bulletCount[3]));
        Assert.Null(range.Bullet);
        Assert.Contains(log.Errors, e => e.Contains("Bullet_3"));
    }

    [Fact]
    public void The_rig_climbs_after_a_shot_and_then_stands_level()
    {
        using var range = Range();
        Assert.True(range.PressAndShoulder(LowerHalf));
        var rig = range.Rig.transform;
        var before = rig.rotation;

        // Lifting the finger once the rifle is ready fires it, and that shot starts the climb.
        range.Release(LowerHalf);
        range.Host.Step(3);
        Assert.True(Quat.Angle(before, rig.rotation) > 1f);

        range.Host.StepSeconds(0.4f);
        // The comparison is exact, so the recoil has to finish on the level rotation itself and
        // not merely come close to it.
        Assert.Equal(Quaternion.Identity, rig.rotation);
    }

    [Fact]
    public void The_magazine_label_shows_the_stage_bullets()
    {
        using var range = Range();
        var panel = new GameObject(range.World, "MagazinePanel");
        var label = new GameObject(range.World, "nowBullet");
        label.transform.SetParent(panel.transform);
        var text = label.AddComponent<UILabel>();
        // Only the panel is handed over; the rig has to reach the label inside it.
        range.Match.magzineInfoUI = panel;

        range.Rig.Initialize(7);

        Assert.Equal("7", text.text);
    }
}

/// <summary>The shipped models fit the rig: every rifle, sight, gear and bullet the shipped data names.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShippedModelTests : GameStateTest
{
    [SkippableFact]
    public void Every_equipment_record_of_the_shipped_data_has_a_model_the_rig_can_mount()
    {
        string root = ResourceStore.DefaultRoot;
        // Without the shipped models the test is reported as skipped, not failed.
        Skip.IfNot(Directory.Exists(Path.Combine(root, "Prefabs", "Rifle")), "the shipped content has no rifle models yet");
        // The shipped records replace the test data first, so that the profile and the range are
        // created on top of them.
        Assert.True(Db.LoadData(File.ReadAllText(Path.Combine(root, "Data", "data.json"))), Db.loadError);
        var profile = NewMainProfile();
        using var range = new ShootingRange(profile, contentRoot: root);
        using var log = new LogCapture();
        var rig = range.Rig;

        foreach (int i in Db.rifleDatase.Keys)
        {
            rig.ChangeRifle(i);
            Assert.NotNull(rig.gunResourceObject);
            // The pattern rejects a missing animation, a missing clip and a clip of zero length in
            // one go. The clip's length sets the shouldering time.
            Assert.True(rig.gunAnimation?["Reload"] is { length: > 0f }, $"rifle {i} has no Reload clip");
        }
        foreach (int i in Db.scopeDatase.Keys)
        {
            rig.ChangeScope(i);
            Assert.NotNull(rig.scopeResourceObject);
        }
        foreach (int i in Db.armDatase.Keys)
        {
            rig.ChangeArm(i);
            Assert.NotNull(rig.armResourceObject);
        }
        foreach (var bullet in Db.bulletDatase.Values)
        {
            var template = range.World.Resources.Load<GameObjectTemplate>(GunBaseController.BulletFolder + bullet.prefName);
            var copy = range.World.Instantiate(template);
            var controller = copy?.GetComponent<BulletController>();
            // The null-conditional calls let a missing copy or controller end in this assertion,
            // which names the bullet.
            Assert.True(controller?.bulletObject != null, $"bullet {bullet.prefName} has no controller with its model");
        }
        // A refused part only logs an error and leaves the previous model mounted, so the NotNull
        // checks above could pass on the old one. The empty log closes that gap.
        Assert.Empty(log.Errors);
    }
}
