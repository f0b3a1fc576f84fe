/*
 * Checks the missions that count pickups, kills or rescues on the HUD and switch scene objects
 * once nothing with their tag is left. One data-driven test covers the mission classes through
 * reflection, since each has its own names for the counter, the counting method and the target
 * fields. The rest deal with when a counter is reset, whether classes share one, and a level that
 * has nothing to collect. The counters are static, so the class joins the ClassWideValues
 * collection to keep other tests in it from running at the same time.
 */
using System.Reflection;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Missions;

[Collection(ClassWideValues.Name)]
public class CountingMissionTests
{
    public static TheoryData<Type, string, string, string, string> Missions() => new()
    {
        // class, tag, counter, counting operation, targets as name=on/off in switching order
        { typeof(AmmoMission), "Ammo", "ammoCount", "SaveCivilian", "ObjTrigger=on" },
        { typeof(BossKillMission), "BossZombie", "killCount", "CountingKills", "ObjTrigger=on" },
        { typeof(BriefcaseMission), "Briefcase", "briefcaseCount", "SaveCivilian", "ObjTrigger=on" },
        { typeof(CivilianSaveMission), "Civilian", "saveCount", "SaveCivilian", "ObjTrigger=on" },
        { typeof(DefuseBombMission), "Bomb", "bombCount", "SaveCivilian", "ObjTrigger=on" },
        { typeof(DefuseBombMission2), "Bomb", "bombCount", "SaveCivilian", "ObjTrigger=on ObjTrigger1=on ObjTrigger2=off" },
        { typeof(EnemyKillMission), "Flesh", "killCount", "CountingKills", "ObjTrigger=on" },
        { typeof(ExplosiveMission), "Explosive", "expCount", "ExplosivePlant", "ObjTriggerTrue=on ObjTriggerFalse=off" },
        { typeof(FoodMission), "Food", "foodCount", "SaveCivilian", "ObjTrigger=on" },
        { typeof(GasMission), "Gasoline", "gasCount", "SaveCivilian", "ObjTrigger=on" },
        { typeof(KeyMission), "Key", "keyCount", "KeyCollected", "ObjTrigger=on" },
        { typeof(PageMission), "Page", "pageCount", "PagePickup", "ObjTrigger=on ObjTrigger1=on ObjTrigger2=off ObjTrigger3=off ObjTrigger4=on" },
        { typeof(TTubesMission), "TTube", "ttCount", "PickupTTube", "ObjTrigger=on" },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_shows_its_count_and_switches_its_targets_once_no_tagged_object_is_left(Type mission, string tag, string counter, string operation, string targets)
    {
        var host = new HeadlessHost();
        var w = host.World;
        var items = new[] { w.CreateObject("item 1"), w.CreateObject("item 2") };
        foreach (var item in items)
        {
            item.Tag = tag;
        }

        var hud = w.CreateObject("hud");
        var text = hud.AddComponent<UiText>();
        var component = hud.AddComponent(mission);
        // Splits the target list into names and wanted states: "ObjTriggerTrue=on
        // ObjTriggerFalse=off" gives (ObjTriggerTrue, true) and (ObjTriggerFalse, false).
        var switches = targets.Split(' ').Select(t => t.Split('=')).Select(p => (Name: p[0], On: p[1] == "on")).ToList();
        var objects = new Dictionary<string, SceneObject>();
        foreach (var (name, on) in switches)
        {
            var o = w.CreateObject(name);
            // Each target starts in the opposite of its wanted state, so that a switch the mission
            // forgets shows up as a failure.
            o.SetActive(!on);
            objects[name] = o;
            mission.GetField(name)!.SetValue(component, o);
        }

        // A static counter may hold a value from an earlier level. The 7 stands for that, and the
        // mission's start has to wipe it before the text is written.
        mission.GetField(counter, BindingFlags.Public | BindingFlags.Static)!.SetValue(null, 7);
        host.Step();
        Assert.Equal("0", text.text);

        mission.GetMethod(operation)!.Invoke(component, null);
        host.Step();
        Assert.Equal("1", text.text);

        w.Remove(items[0]);
        // One item is removed and the other only switched off; both must count as gone.
        items[1].SetActive(false);
        host.Step();
        // The targets are still untouched after the first step and change in the second, so the
        // order of these two steps is part of what is checked.
        Assert.All(switches, s => Assert.Equal(!s.On, objects[s.Name].ActiveSelf));
        host.Step();
        Assert.All(switches, s => Assert.Equal(s.On, objects[s.Name].ActiveSelf));

        // A tagged object coming back does not switch anything back.
        items[1].SetActive(true);
        host.RunFrames(2);
        Assert.All(switches, s => Assert.Equal(s.On, objects[s.Name].ActiveSelf));
    }

    [Fact]
    public void A_count_made_before_the_mission_starts_is_wiped_by_its_start()
    {
        var host = new HeadlessHost();
        var hud = host.World.CreateObject("hud");
        var text = hud.AddComponent<UiText>();
        var mission = hud.AddComponent<AmmoMission>();
        // Switched off before any step, so the mission has not started when the two counts are
        // made. Switching it on lets the start run in the next step, which must put the counter
        // back to 0 instead of showing 2.
        hud.SetActive(false);
        mission.SaveCivilian();
        mission.SaveCivilian();
        hud.SetActive(true);
        host.Step();
        Assert.Equal("0", text.text);
    }

    [Fact]
    public void Classes_with_the_same_counter_name_or_tag_keep_their_own_counters()
    {
        var host = new HeadlessHost();
        var one = host.World.CreateObject("hud 1").AddComponent<DefuseBombMission>();
        var two = host.World.CreateObject("hud 2").AddComponent<DefuseBombMission2>();
        var boss = host.World.CreateObject("hud 3").AddComponent<BossKillMission>();
        var enemies = host.World.CreateObject("hud 4").AddComponent<EnemyKillMission>();
        // The missions must start before anything is counted, because their start resets the
        // counters.
        host.Step();
        one.SaveCivilian();
        boss.CountingKills();
        boss.CountingKills();
        // The two bomb classes share both counter name and tag, and the two kill classes share
        // killCount. Counting on one of each pair must leave the other at 0, which a counter kept
        // in a common base would not do.
        Assert.Equal(1, DefuseBombMission.bombCount);
        Assert.Equal(0, DefuseBombMission2.bombCount);
        Assert.Equal(2, BossKillMission.killCount);
        Assert.Equal(0, EnemyKillMission.killCount);
        two.SaveCivilian();
        enemies.CountingKills();
        Assert.Equal(1, DefuseBombMission2.bombCount);
    }

    [Fact]
    public void A_level_without_tagged_objects_opens_in_its_first_frame()
    {
        var host = new HeadlessHost();
        var exit = host.World.CreateObject("exit");
        exit.SetActive(false);
        var mission = host.World.CreateObject("hud").AddComponent<GasMission>();
        mission.ObjTrigger = exit;
        // One step is enough here, while targets wait for a second step when the last items vanish
        // during play.
        host.Step();
        Assert.True(exit.ActiveSelf);
    }
}
