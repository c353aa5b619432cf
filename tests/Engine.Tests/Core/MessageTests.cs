using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public string Label = "";

        private void Hit() => Journal.Add(Label + ".Hit()");

        private void Hit(float amount) => Journal.Add(Label + ".Hit(" + amount + ")");

        public void Only() => Journal.Add(Label + ".Only()");
    }

    [Fact]
    public void Message_ReachesEveryBehaviourEnabledOrNot_InComponentOrder_WithTheMatchingOverload()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () =>
        {
            obj = new SceneObject("A");
            obj.AddComponent<Receiver>().Label = "R1";
            var second = obj.AddComponent<Receiver>();
            second.Label = "R2";
            second.Enabled = false;
        });

        obj!.SendMessage("Hit");
        obj.SendMessage("Hit", 2.5f);
        obj.SendMessage("Only", 7);
        obj.SendMessage("Nobody");

        Assert.Equal(new[] { "R1.Hit()", "R2.Hit()", "R1.Hit(2.5)", "R2.Hit(2.5)", "R1.Only()", "R2.Only()" }, Journal.All);
    }

    [Fact]
    public void Message_SkipsTheEnginesOwnComponents()
    {
        using var h = new EngineHarness();
        Gunfront.Engine.Audio.AudioSource? source = null;
        h.StartScene("Test", () =>
        {
            var obj = new SceneObject("A");
            source = obj.AddComponent<Gunfront.Engine.Audio.AudioSource>();
            source.Clip = Gunfront.Engine.Audio.SoundSynth.Click();
            source.PlayOnAwake = false;
            obj.AddComponent<Receiver>().Label = "R";
        });

        source!.SceneObject.SendMessage("Play");
        source.SceneObject.SendMessage("Only");
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "R.Only()" }, Journal.All);
    }

    [Fact]
    public void Message_ToAnInactiveOrDestroyedObject_DoesNothing()
    {
        using var h = new EngineHarness();
        SceneObject? inactive = null;
        SceneObject? destroyed = null;
        h.StartScene("Test", () =>
        {
            inactive = new SceneObject("I");
            inactive.AddComponent<Receiver>().Label = "I";
            inactive.SetActive(false);
            destroyed = new SceneObject("D");
            destroyed.AddComponent<Receiver>().Label = "D";
        });
        EngineObject.Destroy(destroyed);
        h.Step();

        inactive!.SendMessage("Only");
        destroyed!.SendMessage("Only");
        Assert.Empty(Journal.All);
    }

    [Fact]
    public void Broadcast_ReachesActiveDescendants_AndUpwardsReachesParents()
    {
        using var h = new EngineHarness();
        SceneObject? child = null;
        SceneObject? root = null;
        h.StartScene("Test", () =>
        {
            root = new SceneObject("Root");
            root.AddComponent<Receiver>().Label = "Root";
            child = new SceneObject("Child", root.Transform);
            child.AddComponent<Receiver>().Label = "Child";
            var off = new SceneObject("Off", root.Transform);
            off.AddComponent<Receiver>().Label = "Off";
            off.SetActive(false);
        });

        root!.BroadcastMessage("Only");
        child!.SendMessageUpwards("Only");
        Assert.Equal(new[] { "Root.Only()", "Child.Only()", "Child.Only()", "Root.Only()" }, Journal.All);
    }
}
