/*
 * Covers how scenes are built and swapped, both at once and spread over frames. A builder is
 * either a plain action or an iterator that yields its progress; LoadSceneAsync returns an
 * operation that host steps move forward. Until it is done, the old scene stays active and the new
 * objects stay hidden. The last tests cover which scene owns objects made during a build, and how
 * unknown or duplicate names are refused.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class SceneLoadTests
{
    private static SceneRegistry TwoScenes(List<float>? progressSeen = null)
    {
        var scenes = new SceneRegistry();
        scenes.Add("First", s => s.CreateObject("first-object"));
        scenes.Add("Second", Stepped);
        return scenes;

        // Each yield ends one slice of the build after creating one object, reporting 0.25, 0.5,
        // 0.75 and 1.
        static IEnumerable<float> Stepped(Scene s)
        {
            for (int i = 1; i <= 4; i++)
            {
                s.CreateObject($"piece{i}");
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void A_stepped_load_reports_rising_progress_then_replaces_the_scene()
    {
        var host = new HeadlessHost(TwoScenes());
        host.LoadScene("First");
        Assert.Equal("First", host.World.Scenes.ActiveScene.Name);
        // Kept from before the load, because the object can no longer be looked up once its scene
        // is replaced.
        var old = host.World.Find("first-object")!;

        var op = host.World.Scenes.LoadSceneAsync("Second");
        var progress = new List<float>();
        while (!op.IsDone)
        {
            host.Step();
            progress.Add(op.Progress);
            if (!op.IsDone) Assert.Equal("First", host.World.Scenes.ActiveScene.Name);
        }

        Assert.True(progress.Count >= 5, $"spread over frames: {string.Join(",", progress)}");
        // Equality with the sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        // The builder's own final 1 must not be passed on early: progress reaches 1 only in the
        // step that also completes the swap.
        Assert.True(progress[^2] < 1f);
        Assert.Equal("Second", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.True(old.IsDestroyed);
        Assert.NotNull(host.World.Find("piece4"));
        Assert.False(host.World.Scenes.IsLoading);
    }

    [Fact]
    public void Objects_of_a_scene_being_built_are_not_found_and_do_not_run()
    {
        var scenes = new SceneRegistry();
        var journal = new List<string>();
        scenes.Add("Slow", s => Slow(s, journal));
        var host = new HeadlessHost(scenes);
        var op = host.World.Scenes.LoadSceneAsync("Slow");
        // Stops partway through the load, when "early" already exists but must be neither
        // searchable nor awake.
        host.Step(2);
        Assert.Null(host.World.Find("early"));
        Assert.Empty(journal);
        host.StepUntil(() => op.IsDone);
        Assert.Contains("early.Awake", journal);

        static IEnumerable<float> Slow(Scene s, List<string> journal)
        {
            s.CreateObject("early").AddComponent<Probe>().journal = journal;
            yield return 0.5f;
            yield return 1f;
        }
    }

    [Fact]
    public void Objects_made_through_the_world_inside_a_builder_belong_to_the_scene_being_built()
    {
        var scenes = new SceneRegistry();
        scenes.Add("Old", s => s.CreateObject("old"));
        // Goes through the world rather than the scene argument, while Old is still loaded; the
        // object must nevertheless land in New.
        scenes.Add("New", s => s.World.CreateObject("made-by-helper"));
        var host = new HeadlessHost(scenes);
        host.LoadScene("Old");
        host.LoadScene("New");
        var made = host.World.Find("made-by-helper");
        Assert.NotNull(made);
        Assert.Equal("New", made!.Scene.Name);
        Assert.Null(host.World.Find("old"));
        // Once the build is over, objects made through the world go to the active scene.
        Assert.Equal("New", host.World.CreateObject("after").Scene.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_the_known_names()
    {
        var host = new HeadlessHost(TwoScenes());
        var e = Assert.Throws<UnknownSceneException>(() => host.World.Scenes.LoadSceneAsync("Level 9"));
        Assert.Contains("\"Level 9\"", e.Message);
        Assert.Contains("\"First\"", e.Message);
        // Two scenes are registered, so index 7 is out of range and gets the same exception type
        // as an unknown name.
        Assert.Throws<UnknownSceneException>(() => host.World.Scenes.LoadSceneAsync(7));
        Assert.Throws<ArgumentException>(() => host.Scenes.Add("First", _ => { }));
    }
}
