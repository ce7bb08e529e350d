/*
 * Compares the scene's find calls with plain LINQ filters over all its objects and components. The
 * test changes a small scene in rounds, and AssertAgree repeats every comparison after each round.
 * Order counts as well as content, because sequences are compared item by item and single finds
 * must return the first match.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

/// <summary>The scene's find paths answer from indexes; they must agree with a walk of the whole scene.</summary>
public class SceneFindTests
{
    private interface IProbe;

    private sealed class Probe : Behaviour, IProbe;

    private sealed class OtherProbe : Behaviour, IProbe;

    [Fact]
    public void Finds_agree_with_a_full_walk_through_retags_renames_copies_activation_and_destroys()
    {
        var world = new TestWorld(s =>
        {
            // Gives names O0, O1, O2, O0, O1, O2 with tags alternating from Even, and a Probe on
            // objects 0 and 3, so each name has a first and a later holder.
            for (var i = 0; i < 6; i++)
            {
                var o = s.CreateObject($"O{i % 3}");
                o.Tag = i % 2 == 0 ? "Even" : "Odd";
                if (i % 3 == 0) o.AddComponent<Probe>();
            }
        });
        var scene = world.Scene;
        AssertAgree(scene);

        // A snapshot, so the indexes below keep their meaning while objects are added and
        // destroyed.
        var objects = scene.Objects.ToList();
        objects[4].Tag = "Odd";                    // moves in among earlier objects
        objects[0].Tag = "Odd";
        objects[5].Name = "O0";
        objects[1].AddComponent<OtherProbe>();     // a later component on an earlier object
        // With object 5 renamed and this one inactive, the copy's child made below is the active
        // O2 that Find must return.
        objects[2].SetActive(false);
        var template = SceneObject.CreateTemplate("O1");
        template.Tag = "Even";
        template.AddComponent<Probe>();
        scene.Instantiate(template).CreateChild("O2").Tag = "Odd";
        AssertAgree(scene);

        objects[3].Tag = "Even";
        scene.Destroy(objects[1]);
        // The frame lets the destroy complete; object 1 held the only OtherProbe, so that find
        // must now give null.
        world.Frame();
        AssertAgree(scene);
        objects[2].SetActive(true);
        AssertAgree(scene);
    }

    private static void AssertAgree(Scene scene)
    {
        var active = scene.Objects.Where(o => o.ActiveInHierarchy).ToList();
        foreach (var tag in new[] { "Even", "Odd", "Untagged", "None" })
            Assert.Equal(active.Where(o => o.Tag == tag), scene.FindWithTag(tag));
        foreach (var name in new[] { "O0", "O1", "O2", "None" })
            Assert.Same(active.FirstOrDefault(o => o.Name == name), scene.Find(name));
        var live = scene.AllComponents.Where(c => c.Exists && c.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(live.OfType<IProbe>(), scene.FindObjectsOfType<IProbe>());
        Assert.Equal(live.OfType<Probe>(), scene.FindObjectsOfType<Probe>());
        Assert.Same(live.OfType<OtherProbe>().FirstOrDefault(), scene.FindObjectOfType<OtherProbe>());
    }
}
