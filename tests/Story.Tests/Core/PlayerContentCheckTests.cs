/*
 * Writes a deliberately incomplete player scene to disk and runs the content validator over the
 * folder, without loading the scene. The problems come back as text, and the test looks for a
 * telling phrase of each instead of the full message, so further problems do not disturb it.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core;

/// <summary>The player's scene preconditions are reported when the content is checked, not left to fail in play.</summary>
public sealed class PlayerContentCheckTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AnEmptyFootstepListAPlayerWithoutSkinnedMeshAndAMissingBoneAreReported()
    {
        _f.Write("project.yaml", "format: 1\nscenes: [scenes/Room]\n");
        // The player lacks a skinned mesh, a main camera and an arm bone, and all its clip lists
        // are empty. It does have a head bone, placed under an inactive rig.
        _f.Write("scenes/Room.yaml", """
            format: 1
            using: [Quietmere.Engine, Quietmere.Story]
            objects:
              - name: Player
                components:
                  - { type: NavigationAgent }
                  - { type: FootSteps, woodClips: [], carpetClips: [], wetClips: [], normalClips: [] }
                  - { type: _PlayerController }
                  - { type: BoneController }
                children:
                  - name: Rig
                    active: false
                    children: [{ name: "mixamorig:Head" }]
            """);

        var problems = ContentValidator.Validate(_f.Root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();

        Assert.Contains(problems, p => p.Contains("woodClips must hold at least one clip", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("normalClips must hold at least one clip", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("at least one skinned mesh", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("mainCamera is not set", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("no right arm bone", StringComparison.Ordinal));
        // The head bone must count as found, which shows that the search also goes through
        // inactive children.
        Assert.DoesNotContain(problems, p => p.Contains("no head bone", StringComparison.Ordinal));
    }
}
