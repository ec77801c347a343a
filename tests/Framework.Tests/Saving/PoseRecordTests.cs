/*
 * Writes and reads a player's pose as one text of sixteen fields separated by underscores, under
 * cultures with different decimal marks. Start runs the Player scene under the chosen culture; the
 * tests then call saveChararcterParams and loadChararcterParams directly and look at the body,
 * head and camera. A damaged text must leave no trace in the pose, which the spawn marker's
 * position makes visible.
 */
using System.Globalization;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Saving;

/// <summary>The character part ("_Chara") under the device's number format: written, read back, and refused whole when a field is no number.</summary>
public sealed class PoseRecordTests
{
    /// <summary>
    /// Spawn lies at (4, 0, 4), a place that none of the records below names, so a body found there
    /// was put there by the marker.
    /// </summary>
    private const string Player =
        "  - id: body\n" +
        "    name: Character\n" +
        "    components:\n" +
        "      - { type: PhysicsBody, useGravity: false }\n" +
        "      - { type: CapsuleCollider }\n" +
        "      - { type: savePlayerInformations, character: body, playerCamera: { ref: camera, component: Transform } }\n" +
        "    children:\n" +
        "      - { id: head, name: Head, tag: Head, position: [0, 1.7, 0] }\n" +
        "  - { id: camera, name: PlayerCamera }\n" +
        "  - { name: Spawn, tag: spawnPosition, position: [4, 0, 4], rotation: [0, 90, 0] }\n";

    /// <summary>
    /// An empty name stands for the invariant culture. The project file declares the two tags that
    /// the Player text uses.
    /// </summary>
    private static FrameworkFixture Start(string culture)
    {
        var f = new FrameworkFixture();
        f.Write("project.yaml", "format: 1\ntags: [Head, spawnPosition]\nscenes: [scenes/Menu, scenes/Level, scenes/Next]\n");
        f.Start(Player, culture: culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture));
        return f;
    }

    public static TheoryData<string> Cultures => ["", "de-DE"];

    [Theory]
    [MemberData(nameof(Cultures))]
    public void APoseWrittenInTheDevicesFormatReadsBack(string culture)
    {
        using var f = Start(culture);
        var pose = f.Find<savePlayerInformations>("Character");
        var body = f.Find<Transform>("Character");
        body.localPosition = new Vector3(1.5f, 0f, -2.25f);
        f.Find<Transform>("Head").localEulerAngles = new Vector3(10f, 0f, 0f);
        var record = pose.saveChararcterParams();
        Assert.Equal(16, record.Split('_').Length);
        Assert.Equal(culture == "de-DE" ? "1,5" : "1.5", record.Split('_')[0]);

        // Moves the body away, so the position checked next has to come from the record.
        body.localPosition = Vector3.zero;
        Assert.True(pose.loadChararcterParams(record));
        Assert.Equal(new Vector3(1.5f, 0f, -2.25f), body.localPosition);
        Assert.Equal(10f, f.Find<Transform>("Head").localEulerAngles.x, 3);
        // The camera follows the head.
        Assert.Equal(f.Find<Transform>("Head").position, f.Find<Transform>("PlayerCamera").position);
    }

    /// <summary>
    /// Under de-DE the point is the group mark, so a plain parse would read "0.5" as 5; the
    /// expected 0.5 rules that out.
    /// </summary>
    [Theory]
    [InlineData("", "0.5")]
    [InlineData("", "0,5")]
    [InlineData("de-DE", "0.5")]
    [InlineData("de-DE", "0,5")]
    public void EitherDecimalMarkReadsUnderEitherCulture(string culture, string x)
    {
        using var f = Start(culture);
        var record = x + "_0_0_0_0_0_False_False_0_1.7_0_0_0_0_0_F";
        // Gives the rest of the record the culture's own mark, so that x alone may carry the other
        // one.
        if (culture == "de-DE") record = record.Replace("1.7", "1,7", StringComparison.Ordinal);
        Assert.True(f.Find<savePlayerInformations>("Character").loadChararcterParams(record));
        Assert.Equal(0.5f, f.Find<Transform>("Character").localPosition.x, 5);
    }

    /// <summary>
    /// The first and last records hold NaN and Infinity, which a float parse accepts, so they need
    /// a check of their own; the middle one has fifteen fields instead of sixteen.
    /// </summary>
    [Theory]
    [InlineData("NaN_0_0_0_0_0_False_False_0_1.7_0_0_0_0_0_F")]
    [InlineData("1_0_0_0_0_0_False_False_0_1.7_0_0_0_0_F")]
    [InlineData("1_0_0_0_0_0_False_False_0_1.7_0_0_0_0_Infinity_F")]
    public void ADamagedPoseIsDroppedAndThePlayerGoesToTheSpawnMarker(string record)
    {
        using var f = Start("");
        // The result is true for a dropped pose too, so it does not tell whether the pose was
        // restored; the position and the warning do.
        Assert.True(f.Find<savePlayerInformations>("Character").loadChararcterParams(record));
        Assert.Equal(new Vector3(4f, 0f, 4f), f.Find<Transform>("Character").position);
        Assert.Single(f.Warnings, w => w.Contains("saved pose", StringComparison.Ordinal));
    }
}
