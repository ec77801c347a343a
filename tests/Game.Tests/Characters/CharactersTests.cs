/*
 * Plays two characters in the shipped chapter: one on a patrol timeline that a talk interrupts,
 * the other as a follower with a field of view. The tests place the player, tap the world or the
 * HUD, and step frames until a timeline, position or caption reaches the expected state. StepUntil
 * returns false when its frame limit runs out, so those limits are part of what is checked. The
 * characters are looked up again by name whenever a property is read, and one game scene serves
 * one test.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Characters;

/// <summary>Anna and Boris in the shipped Chapter1, played through taps.</summary>
public sealed class CharactersTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private NPCController Anna => _game.Find<NPCController>("Anna");

    private NPCController Boris => _game.Find<NPCController>("Boris");

    private Director AnnaLoop => _game.Find<Director>("AnnaLoop");

    /// <summary>
    /// The agent is off while the position is written, so that it does not work against the jump,
    /// and is switched on again at the new spot. Callers step at least one frame before they rely
    /// on it.
    /// </summary>
    private void PlacePlayer(Vector3 at, float yaw = 0f)
    {
        var player = _game.Player;
        player.agent!.enabled = false;
        player.transform.position = at;
        player.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        player.agent.enabled = true;
    }

    private static float Flat(Vector3 a, Vector3 b) => GameMethods.DistanceWithoutY(a, b);

    [Fact]
    public void AnnaPatrolsThroughTheBackRoomDoorAndBack()
    {
        // Beyond z -8.5 she is in the back, above -4.5 she is out in front again. The third wait
        // can only pass if the timeline repeats.
        Assert.True(_game.Run.StepUntil(() => Anna.transform.position.z < -8.5f, 64 * 20));
        Assert.True(_game.Run.StepUntil(() => Anna.transform.position.z > -4.5f, 64 * 20));
        Assert.True(_game.Run.StepUntil(() => Anna.transform.position.z < -8.5f, 64 * 20)); // the loop goes round again
    }

    [Fact]
    public void TappingAnnaWalksThePlayerUpAndTheTalkResumesHerPatrolAtTheWalkUnderWay()
    {
        // She looks over the room from the front of the back room: her last clip began at 0.5,
        // her walk to the back begins at 4.
        Assert.True(_game.Run.StepUntil(() => AnnaLoop.time > 0.6, 64 * 10));
        var anna = Anna;
        var standing = anna.transform.position;
        PlacePlayer(standing + new Vector3(-5f, 0f, 0f), 90f);
        _game.Run.Step(1);

        // Her position is read again after the step, as she may have moved, and raised by 1.2 to
        // hit her body rather than the floor at her feet.
        var at = anna.transform.position + new Vector3(0f, 1.2f, 0f);
        _game.TapWorld(at);
        // Input has to go within 4 frames of the tap, before the player has walked up and long
        // before the talk starts.
        Assert.True(_game.Run.StepUntil(() => !_game.Player.inputControl, 4));

        var talk = _game.Find<Director>("AnnaTalk");
        Assert.True(_game.Run.StepUntil(() => talk.state == DirectorState.Playing, 64 * 8));
        Assert.True(Flat(_game.PlayerPosition, anna.transform.position) <= 2.05f, $"player {_game.PlayerPosition} anna {anna.transform.position}");
        Assert.False(_game.Player.inputControl);
        Assert.Equal(DirectorState.Paused, AnnaLoop.state);
        var pausedAt = AnnaLoop.time;
        // Between 0.6 and 4 the clip begun at 0.5 is still the latest, and the resume time checked
        // below depends on that.
        Assert.InRange(pausedAt, 0.6, 4.0);

        // Her question, the first answer, her reply, a tap: the reply's timeline gives input back.
        Assert.True(_game.Run.StepUntil(() => _ManagerDialog.instance!.idDialog == "anna_hello", 64));
        _game.Run.Step(64 * 2);
        _game.TapHud("Answer1");
        Assert.True(_game.Run.StepUntil(() => _ManagerDialog.instance!.idDialog == "anna_slept", 64));
        // Half a second of frames with the reply on show proves that the patrol stays paused at
        // the very same time until the tap.
        _game.Run.Step(32);
        Assert.Equal(DirectorState.Paused, AnnaLoop.state);
        Assert.Equal(pausedAt, AnnaLoop.time);
        _game.TapHud("DialogPanel");
        Assert.True(_game.Run.StepUntil(() => AnnaLoop.state == DirectorState.Playing, 64 * 2));
        Assert.True(_game.Player.inputControl);
        // The loop goes back to 0.1 before the start of its latest clip, 0.5 - 0.1 = 0.4, not to
        // pausedAt. StepUntil stops at the first frame that shows it playing, so the time can be
        // compared exactly.
        Assert.Equal(0.5 - 0.1, AnnaLoop.time, 9); // the look clip runs again
        Assert.True(_game.Run.StepUntil(() => anna.transform.position.z < -8.5f, 64 * 20)); // and the patrol goes on
    }

    [Theory]
    [InlineData(4.5f, 1)]   // beyond 4: placed beside the player at once
    [InlineData(3f, 64 * 4)] // beyond 2: walks up until within 1.5
    public void BorisFollowsThePlayerOnceHeIsMadeAPartner(float away, int frames)
    {
        _game.TapHud("FollowButton");
        _game.Run.Step(1);
        PlacePlayer(Boris.transform.position + new Vector3(0f, 0f, away));
        // The first row allows only 2 frames, too few to walk 3 units, so it passes only if he is
        // placed there; the second allows 257 for the walk.
        Assert.True(_game.Run.StepUntil(() => Flat(Boris.transform.position, _game.PlayerPosition) <= 1.5f, frames + 1));

        _game.TapHud("StayButton");
        _game.Run.Step(1);
        // 4.5 is the distance that brought him over at once as a partner, so standing still for 64
        // frames shows that he has stopped following.
        PlacePlayer(Boris.transform.position + new Vector3(0f, 0f, 4.5f));
        var stays = Boris.transform.position;
        _game.Run.Step(64);
        Assert.Equal(stays, Boris.transform.position);
    }

    [Theory]
    [InlineData(2.5f, true, "Boris sees you")]
    [InlineData(0f, false, "Boris cannot see you: a wall is in the way")]
    [InlineData(1f, true, "Boris sees you")] // one shoulder past the wall's end is enough
    public void BorisSeesThePlayerUnlessTheWallHidesBothShoulders(float z, bool seen, string caption)
    {
        PlacePlayer(new Vector3(-5f, 0f, z), 90f);
        // The view and the caption are both read after these frames, so they have to agree on the
        // new position.
        _game.Run.Step(3);
        Assert.Equal(seen, _game.Find<NPCFieldOfView>("BorisView").CanSeePlayer());
        Assert.Equal(caption, _game.Find<Text>("SightLine").text);

        // Being out of view has its own caption, distinct from being hidden by the wall, whichever
        // state the row left behind.
        PlacePlayer(new Vector3(3f, 0f, -2f));
        _game.Run.Step(3);
        Assert.Equal("You are out of Boris's view", _game.Find<Text>("SightLine").text);
    }
}
