using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Prompts;

/// <summary>The object-tap prompts' shared gate and the zone's visit, on the chair of the shipped Chapter1.</summary>
public sealed class PromptGateTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private ObjectInteractor Chair => _game.Find<ObjectInteractor>("ChairZone");

    /// <summary>An interaction still between poses.</summary>
    private sealed class StillMoving : ObjectInteraction
    {
        public override bool IsReady() => false;
    }

    private void WalkTo(Vector3 point)
    {
        _game.TapWorld(point);
        Assert.True(_game.Run.StepUntil(() => !_game.Player.isWalking, 64 * 10));
    }

    [Fact]
    public void LeavingTheZoneWhileItWaitsToReopenThePromptsStillReopensThem()
    {
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        var moving = Chair.sceneObject.AddComponent<StillMoving>();
        QteObjectTaping.isShown = false; // as an interaction does while it runs
        Chair.RestartQte(moving);
        _game.Run.Step(10);
        Assert.False(QteObjectTaping.isShown);

        WalkTo(new Vector3(2f, 0f, 1f));
        Assert.Null(Chair.qte);
        Assert.True(QteObjectTaping.isShown);
    }

    [Fact]
    public void ASecondColliderOfThePlayerStartsNoSecondVisitAndTheVisitLastsUntilTheLastOneLeaves()
    {
        var second = new SceneObject("SecondTrigger");
        second.transform.SetParent(_game.Player.transform, false);
        second.transform.localPosition = new Vector3(0f, 0.9f, 1.2f);
        second.AddComponent<SphereCollider>().isTrigger = true;
        second.AddComponent<PlayerTrigger>().player = _game.Player;

        // Walking in: the front collider enters first, the body's one a little later.
        _game.TapWorld(new Vector3(-3f, 0f, -2.4f));
        Assert.True(_game.Run.StepUntil(() => Chair.qte is not null, 64 * 10));
        var prompt = Chair.qte!;
        Assert.True(_game.Run.StepUntil(() => !_game.Player.isWalking, 64 * 10));
        Assert.Same(prompt, Chair.qte); // not replaced when the second collider came in

        second.SetActive(false);
        _game.Run.Step(3);
        Assert.Same(prompt, Chair.qte);
        Assert.True(EngineObject.IsAlive(prompt));
    }
}
