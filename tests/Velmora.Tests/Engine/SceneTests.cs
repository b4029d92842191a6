/*
 * Tests the runtime's scene changes and node lookup. The scene-change test registers builder
 * callbacks that fill a scene root, loads the first scene at once, then requests the second and
 * steps the runtime to complete it. Its page nodes all write to one log, so the assertions check
 * the order of destruction and updates as well as their occurrence. The other tests check that the
 * current runtime survives awaits, that an unknown scene name throws, and that nodes are found by
 * path, name and tag.
 */
using Velmora.Engine;

namespace Velmora.Tests.Engine;

public class SceneTests
{
    private sealed class Manager : Node
    {
        public static int Instances;
        public Manager() : base("G_GLOBALMANAGER") { }
        /// <summary>
        /// The scene builders call this by hand after adding the node: it either moves the node to
        /// the persistent root or destroys it.
        /// </summary>
        public void Start(Runtime rt)
        {
            // a second copy of the persistent singleton removes itself
            if (rt.PersistentRoot.Find("G_GLOBALMANAGER") is { } existing && existing != this) { Destroy(); return; }
            rt.DontDestroyOnLoad(this);
            Instances++;
        }
    }

    private sealed class PageNode(List<string> log, string pageName) : Node(pageName)
    {
        /// <summary>
        /// Reached by name through Invoke, so renaming it is only safe while the caller uses
        /// nameof.
        /// </summary>
        public void Late() => log.Add(Name + " late call");
        public override void Update() => log.Add(Name + " update");
        protected override void OnDestroy() => log.Add(Name + " destroyed");
    }

    [Fact]
    public void A_scene_change_destroys_the_scene_and_keeps_persistent_objects()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var loaded = new List<string>();
        rt.SceneLoaded += loaded.Add;
        rt.RegisterScene("Login", root =>
        {
            var m = root.Add(new Manager());
            m.Start(rt);
            var page = root.Add(new PageNode(log, "login page"));
            page.Add(new PageNode(log, "login child"));
            page.Invoke(nameof(PageNode.Late), 5f);
        });
        rt.RegisterScene("Lobby", root =>
        {
            var m = root.Add(new Manager());
            m.Start(rt);
            root.Add(new PageNode(log, "lobby page"));
        });

        rt.LoadSceneNow("Login");
        var manager = rt.PersistentRoot.Find("G_GLOBALMANAGER");
        var loginPage = rt.SceneRoot.Find("login page")!;
        rt.Step(EngineTestKit.Dt);
        // Drops what the first frame logged, so the later comparison sees only the scene change.
        log.Clear();

        rt.LoadScene("Lobby");
        Assert.Equal("Login", rt.CurrentScene); // completes with the next frame
        rt.Step(EngineTestKit.Dt);
        Assert.Equal("Lobby", rt.CurrentScene);
        Assert.True(loginPage.IsDestroyed);
        // A child is destroyed before its parent, and the new page is already updated in the frame
        // that completes the load.
        Assert.Equal(["login child destroyed", "login page destroyed", "lobby page update"], log);
        Assert.Same(manager, rt.PersistentRoot.Find("G_GLOBALMANAGER"));
        Assert.False(manager!.IsDestroyed);
        Assert.Single(rt.PersistentRoot.Children);
        Assert.Equal(["Login", "Lobby"], loaded);

        rt.Run(200, EngineTestKit.Dt); // the destroyed page's delayed call never runs
        Assert.DoesNotContain("login page late call", log);

        // Going back builds a second Manager, which must find the persistent one and destroy
        // itself.
        rt.LoadScene("Login");
        rt.Step(EngineTestKit.Dt);
        Assert.Same(manager, rt.PersistentRoot.Find("G_GLOBALMANAGER"));
        Assert.Null(rt.SceneRoot.Find("G_GLOBALMANAGER"));
    }

    [Fact]
    public async Task An_async_test_keeps_its_own_runtime_across_awaits()
    {
        var mine = new Runtime();
        for (int i = 0; i < 20; i++)
        {
            // The continuation may resume on another pool thread, so a current runtime remembered
            // per thread would fail here.
            await Task.Yield();
            // another test's runtime made on this pool thread meanwhile must not take over
            await Task.Run(() => new Runtime());
            Assert.Same(mine, Runtime.Current);
        }
    }

    [Fact]
    public void An_unregistered_scene_is_refused()
    {
        var rt = new Runtime();
        Assert.Throws<ArgumentException>(() => rt.LoadScene("Nowhere"));
        Assert.Equal("", rt.CurrentScene);
    }

    [Fact]
    public void Find_by_path_and_tags()
    {
        var rt = new Runtime();
        var a = rt.SceneRoot.Add(new Node("P_HOME"));
        var b = a.Add(new Node("obj_MainTop") { Tag = "bar" });
        var c = b.Add(new Node("btn_back"));
        Assert.Same(c, a.Find("obj_MainTop/btn_back"));
        Assert.Null(a.Find("obj_MainTop/nothing"));
        Assert.Same(c, rt.FindObject("btn_back"));
        Assert.Equal([b], rt.FindWithTag("bar"));
        // Deactivating b takes it out of the tag search and makes its child c inactive too.
        b.SetActive(false);
        Assert.Empty(rt.FindWithTag("bar"));
        Assert.False(c.ActiveInHierarchy);
        // a is already above c (a, b, c), so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => c.Add(a));
    }
}
