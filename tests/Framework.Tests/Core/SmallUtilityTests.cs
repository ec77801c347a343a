/*
 * Three objects whose components act on creation are run through a few frames, and then the scene
 * and the log are checked for what each one left behind.
 */
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class SmallUtilityTests
{
    [Fact]
    public void ObjectsHideOrRemoveThemselvesWhenCreatedAndTheReminderLogsOnce()
    {
        using var f = new FrameworkFixture();
        f.Start(
            "  - { name: Hidden, components: [{ type: deactivateOnStart }] }\n" +
            "  - { name: Removed, components: [{ type: destroyObj }] }\n" +
            "  - { name: Reminder, components: [{ type: updateManually }] }\n");
        f.Run.Step(2);
        // The search includes inactive objects, so Hidden is still listed and can be told apart
        // from Removed, which must be gone.
        var all = SceneObject.FindAllComponents<Transform>(includeInactive: true).Select(t => t.sceneObject).ToList();
        var hidden = Assert.Single(all, o => o.name == "Hidden");
        Assert.False(hidden.activeSelf);
        Assert.DoesNotContain(all, o => o.name == "Removed");
        Assert.Single(f.Run.Messages, m => m.message.StartsWith("INFO : You need to update objects contain in the ''UpdateManually'' List_Objs.", StringComparison.Ordinal));
        Assert.Empty(f.Errors);
    }
}
