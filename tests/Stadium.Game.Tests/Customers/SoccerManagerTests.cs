/*
 * Checks that one manager at a time holds the static Instance: the earlier one wins, and disposing
 * its scene lets the next scene's manager take over.
 */
namespace Stadium.Game.Tests.Customers;

public class SoccerManagerTests
{
    [Fact]
    public void A_second_manager_in_the_scene_removes_itself_and_a_new_scene_gets_its_own()
    {
        // Declared outside the first scope so the later scene can prove its manager is a different
        // object.
        AmericanSoccerManager first;
        using (var f = new StandFixture())
        {
            first = f.Scene.CreateObject("Manager").AddComponent<AmericanSoccerManager>();
            var second = f.Scene.CreateObject("Manager 2").AddComponent<AmericanSoccerManager>();
            f.Load();
            f.Step();

            Assert.Same(first, AmericanSoccerManager.Instance);
            Assert.True(second.GameObject.IsDestroyed);
            Assert.False(first.GameObject.IsDestroyed);
        }

        using (var f = new StandFixture())
        {
            var next = f.Scene.CreateObject("Manager").AddComponent<AmericanSoccerManager>();
            f.Load();

            Assert.Same(next, AmericanSoccerManager.Instance);
            Assert.NotSame(first, next);
            // Instance must be cleared by the destruction itself, as no frame is stepped before
            // the check.
            f.Scene.Destroy(next.GameObject);
            Assert.Null(AmericanSoccerManager.Instance);
        }
    }
}
