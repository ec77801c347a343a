/*
 * Exercises the lock view's parts apart from each other, building objects in code rather than
 * loading a scene. The sweet zone tests first register an UnlockSystemManager holding the width
 * range per difficulty, then let a LockBox draw its zone within given limits. The drum tests start
 * a turn and step the run until the drum has snapped to a symbol. The latchkey counter and the
 * picking clamp are checked by their immediate results.
 */
using System.Globalization;
using Quietmere.Engine;
using UnlockSystem;

namespace Quietmere.Story.Tests.World;

/// <summary>The lock view's pieces on their own: the sweet zone's draw, the latchkey counter, drum turns and the picking clamp.</summary>
public sealed class LockBoxAndDrumTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The manager becomes the static instance only once it is running, hence the step and the
    /// check here. The boxes are handed no reference to it, so call this before drawing a zone.
    /// </summary>
    private UnlockSystemManager Manager(params (LockBox.LevelOfDifficulty level, Vector2 field)[] rows)
    {
        var manager = new SceneObject("LockView").AddComponent<UnlockSystemManager>();
        manager.levelFieldSettings = rows.Select(r => new LevelFieldSettings { levelOfDifficulty = r.level, field = r.field }).ToArray();
        _f.Run.Step();
        Assert.Same(manager, UnlockSystemManager.instance);
        return manager;
    }

    private static LockBox Box(LockBox.LevelOfDifficulty level)
    {
        var box = new SceneObject("Box").AddComponent<LockBox>();
        box.levelOfDifficulty = level;
        return box;
    }

    [Theory]
    [InlineData(14f, 30f)]
    [InlineData(4f, 8f)]
    [InlineData(100f, 140f)]
    public void ASweetZoneIsDrawnInsideTheLimitsWithAWidthOfItsDifficultysRangeAndKept(float min, float max)
    {
        Manager((LockBox.LevelOfDifficulty.MEDIUM, new Vector2(min, max)));
        // A draw is random, so 20 fixed seeds give a spread of zones while a failure stays
        // repeatable.
        for (var seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            var box = Box(LockBox.LevelOfDifficulty.MEDIUM);
            box.GenerateLockField(new Vector2(-80f, 80f));
            var field = box.lockField;
            Assert.True(box.hasBeenGenerated);
            Assert.InRange(field.y - field.x, min, max);
            Assert.InRange(field.x, -80f, 80f);
            Assert.InRange(field.y, -80f, 80f);
            // The second call must leave the zone alone. A zone drawn afresh on each call would
            // shift under a player who comes back to the same lock.
            box.GenerateLockField(new Vector2(-80f, 80f));
            Assert.Equal(field, box.lockField);
        }
    }

    /// <summary>
    /// The middle width is (min + max) / 2, laid evenly about the centre of the limits. For 150 to
    /// 154 it is 152, so −76 to 76; for 200 to 300 it is 250, more than the 160 available, so it is
    /// cut to −80 to 80.
    /// </summary>
    [Theory]
    // No row for the difficulty: a 10 degree zone in the middle of the limits.
    [InlineData(false, 0f, 0f, -5f, 5f)]
    // A range no draw can meet: a zone of its middle width, centred.
    [InlineData(true, 150f, 154f, -76f, 76f)]
    // A middle width wider than the limits: the whole range.
    [InlineData(true, 200f, 300f, -80f, 80f)]
    public void AnUnreachableSweetZoneEndsWithAFallbackInsteadOfDrawingForEver(bool hasRow, float min, float max, float low, float high)
    {
        if (hasRow) Manager((LockBox.LevelOfDifficulty.HARD, new Vector2(min, max)));
        else Manager((LockBox.LevelOfDifficulty.EASY, new Vector2(14f, 30f)));
        var box = Box(LockBox.LevelOfDifficulty.HARD);
        box.GenerateLockField(new Vector2(-80f, 80f));
        Assert.True(box.hasBeenGenerated);
        Assert.Equal(low, box.lockField.x, 3);
        Assert.Equal(high, box.lockField.y, 3);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    public void TheLatchkeyCountNeverGoesBelowZeroAndShowsAsXCount(int set, int stored)
    {
        var items = new SceneObject("Items").AddComponent<PlayerItems>();
        items.text = new SceneObject("Count").AddComponent<Text>();
        _f.Run.Step();
        Assert.Equal("x2", items.text.text);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // The label must not follow the player's culture, so the count is set under another
            // one. The finally block restores it even if the setter throws, which keeps the change
            // from reaching other tests.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            items.AmountLatchkeys = set;
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(stored, items.AmountLatchkeys);
        Assert.Equal("x" + stored.ToString(CultureInfo.InvariantCulture), items.text.text);
    }

    private DrumAction Drum(CodeLockGenerator.LockType type)
    {
        var generator = new SceneObject("Generator").AddComponent<CodeLockGenerator>();
        var drum = new SceneObject("Drum").AddComponent<DrumAction>();
        drum.InitCode(generator, 0, 0, type);
        _f.Run.Step();
        return drum;
    }

    /// <summary>
    /// A turn is over when both direction flags are down. The limit of 128 steps, 2 s, turns a drum
    /// that never snaps into a failure instead of an endless loop.
    /// </summary>
    private void TurnToTheEnd(DrumAction drum)
    {
        Assert.True(_f.Run.StepUntil(() => !drum.rotateUp && !drum.rotateDown, 64 * 2), "the drum never snapped");
    }

    /// <summary>
    /// The word drum has 8 symbols 45° apart, so index 7 is at 315°. The number drum's last stop is
    /// 323.877° and not an even 9 × 36 = 324°, which is why the second stop is read from the drum's
    /// own table below.
    /// </summary>
    [Theory]
    [InlineData(CodeLockGenerator.LockType.NUMBERS, 9, 323.877f)]
    [InlineData(CodeLockGenerator.LockType.WORDS, 7, 315f)]
    public void TurningDownFromTheFirstSymbolReachesTheLastAndTurningUpFromTheLastComesRoundToTheFirst(CodeLockGenerator.LockType type, int last, float lastAngle)
    {
        var drum = Drum(type);
        drum.RotateDown();
        TurnToTheEnd(drum);
        Assert.Equal(last, drum.countPress);
        Assert.Equal(lastAngle, drum.Angle, 3);

        drum.RotateUp();
        TurnToTheEnd(drum);
        Assert.Equal(0, drum.countPress);
        Assert.Equal(0f, drum.Angle, 3);

        drum.RotateUp();
        TurnToTheEnd(drum);
        Assert.Equal(1, drum.countPress);
        Assert.Equal(drum.offsetDrumsMassive[1], drum.Angle, 3);
        drum.RotateDown();
        TurnToTheEnd(drum);
        Assert.Equal(0, drum.countPress);
        Assert.Equal(0f, drum.Angle, 3);
    }

    [Theory]
    [InlineData(100f, 80f)]
    [InlineData(-100f, -80f)]
    [InlineData(30f, 30f)]
    public void ThePickingClampHoldsTheAngleAboutItsAxisWithinTheLimits(float angle, float clamped)
    {
        // The clamp returns z divided by w, with w set to 1, so z is the tangent of half the angle
        // and the result is not of unit length. For 100° the half angle is cut from 50° to 40°,
        // giving z of about 0.839, which the arctangent below turns back into 80°.
        var q = UnlockAction.ClampRotationAroundAxis(Quaternion.AngleAxis(angle, Vector3.forward), new Vector2(-80f, 80f), 2);
        Assert.Equal(1f, q.w);
        Assert.Equal(clamped, 2f * MathF.Atan(q.z) * Scalar.Rad2Deg, 3);
    }
}
