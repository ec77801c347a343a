/*
 * Checks that physics settings written as YAML in a content folder reach the running engine. The
 * files are put in a temporary folder first, then a HeadlessRunner is built on it, and the results
 * are read through Assets and Physics.
 */
using Quietmere.Engine.Tests.Storage;

namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class PhysicsContentTests
{
    [Fact]
    public void MaterialAssetAndProjectCollisionPairsComeFromContent()
    {
        using var root = new TempFolder();
        File.WriteAllText(root.File("project.yaml"), "format: 1\nlayers: { 12: Ice, 13: Drawer, 14: Cabinet }\nignoreCollisions: [[Drawer, Cabinet]]\n");
        Directory.CreateDirectory(root.File("materials"));
        File.WriteAllText(root.File("materials/pIce.yaml"),
            "asset: PhysicsMaterial\nname: pIce\ndynamicFriction: 0\nstaticFriction: 0\nfrictionCombine: Minimum\n");

        using var run = new HeadlessRunner(new RunOptions { dt = 0.02, contentRoot = root.Path });
        var ice = Assets.Load<PhysicsMaterial>("materials/pIce");
        Assert.NotNull(ice);
        Assert.Equal((0f, 0f, PhysicsMaterialCombine.Minimum), (ice!.dynamicFriction, ice.staticFriction, ice.frictionCombine));
        // A plain material has friction 0.6, which proves that the zeros above were read from the
        // asset.
        Assert.Equal(0.6f, new PhysicsMaterial().dynamicFriction);

        // The project file names the layers, while the query takes their numbers: Drawer is 13 and
        // Cabinet 14.
        Assert.True(Physics.GetIgnoreLayerCollision(13, 14));
        Assert.False(Physics.GetIgnoreLayerCollision(12, 13));
        Assert.Empty(run.Errors);
    }
}
