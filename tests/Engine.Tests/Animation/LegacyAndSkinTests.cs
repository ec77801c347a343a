/*
 * Exercises legacy clip playback and skinned meshes through the public component API. The playback
 * test steps a headless runner so that time moves in fixed frames. The mesh tests set weights or
 * bones and then ask the mesh directly for its result, with no frame in between. Scene objects are
 * created after the runner field, which xUnit builds anew for each test and disposes afterwards.
 */
namespace Quietmere.Engine.Tests.Animation;

public sealed class LegacyAndSkinTests : IDisposable
{
    /// <summary>
    /// 0.125 s is exact in binary, so sums of frame times carry no rounding error and clip times
    /// such as 0.25 s are hit exactly.
    /// </summary>
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.125 });

    public void Dispose() => _run.Dispose();

    [Fact]
    public void LegacyPlayerFoundInDescendantsPlaysANamedClipOnceFromTheStart()
    {
        var latch = new SceneObject("mLatchkeyRotate");
        var part = new SceneObject("key");
        // The player and the moved transform sit on the child, so the lookup from the parent has
        // to search descendants.
        part.transform.SetParent(latch.transform, false);
        var clip = new AnimationClip { name = "Break", length = 0.5f };
        var curve = new ClipCurve { property = "localPosition.y", interpolation = ClipInterpolation.Linear };
        curve.curve.keys.Add(new CurveKey(0f, 0f));
        curve.curve.keys.Add(new CurveKey(0.5f, 1f));
        clip.curves.Add(curve);
        part.AddComponent<LegacyAnimation>().clips.Add(clip);

        LegacyAnimation player = latch.GetComponentInChildren<LegacyAnimation>()!;
        // Play reports an unknown clip name by returning false; it does not throw.
        Assert.False(player.Play("Missing"));
        Assert.True(player.Play("Break"));
        Assert.Equal(0.5f, player.GetClipLength("Break"));
        // The first frame shows the clip at time 0, so three frames reach 2 x 0.125 = 0.25 s, half
        // of the 0.5 s clip, and y is 0.5.
        _run.Step(3);
        Assert.True(player.isPlaying);
        Assert.Equal(0.5f, part.transform.localPosition.y, 4);

        // These frames carry the time past 0.5 s. The clip does not wrap: the player stops and the
        // last key's value, 1, stays on the transform.
        _run.Step(3);
        Assert.False(player.isPlaying);
        Assert.Equal(1f, part.transform.localPosition.y, 4);
    }

    /// <summary>
    /// The comparison has no tolerance. A weight kept as a fraction of 1 and scaled back by 100
    /// could come back one rounding step off for values such as 33.333332.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(33.333332f)]
    [InlineData(0.1f)]
    [InlineData(99.99999f)]
    public void BlendShapeWeightsReadBackExactly(float weight)
    {
        SkinnedMesh face = new SceneObject("face").AddComponent<SkinnedMesh>();
        face.AddBlendShape("Eye_Close");
        int mouth = face.AddBlendShape("Mouth_Open");

        face.SetBlendShapeWeight(mouth, weight);

        Assert.Equal(weight, face.GetBlendShapeWeight(mouth));
        Assert.Equal(-1, face.GetBlendShapeIndex("Smile"));
        Assert.Equal(0, face.GetBlendShapeIndex("Eye_Close"));
    }

    [Fact]
    public void BlendShapesOffsetTheVerticesByWeightOverAHundred()
    {
        SkinnedMesh face = new SceneObject("face").AddComponent<SkinnedMesh>();
        int open = face.AddBlendShape("Mouth_Open", new[] { new Vector3(0f, -1f, 0f), Vector3.zero });
        int wide = face.AddBlendShape("Mouth_Width", new[] { new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f) });
        face.SetBlendShapeWeight(open, 50f);
        face.SetBlendShapeWeight(wide, 25f);
        // NaN is ignored and the earlier 25 stays in force, otherwise each vertex this shape
        // touches would become NaN.
        face.SetBlendShapeWeight(wide, float.NaN);
        var result = new Vector3[2];

        face.ApplyBlendShapes(new[] { Vector3.one, Vector3.zero }, result);

        // Vertex 0 is (1, 1, 1) plus 0.5 x (0, -1, 0) plus 0.25 x (2, 0, 0). Vertex 1 gets only
        // 0.25 x (4, 0, 0).
        Assert.Equal(new Vector3(1.5f, 0.5f, 1f), result[0]);
        Assert.Equal(new Vector3(1f, 0f, 0f), result[1]);
    }

    [Fact]
    public void FaceDrawsItsMeshWithTheShapesAppliedAndTheBaseWhenNoShapeHasWeight()
    {
        var mesh = new Mesh("face");
        mesh.SetGeometry(new[] { Vector3.zero, Vector3.right, Vector3.up }, new[] { 0, 1, 2 });
        SkinnedMesh face = new SceneObject("face").AddComponent<SkinnedMesh>();
        face.sharedMesh = mesh;
        int blink = face.AddBlendShape("Eye_Close", new[] { Vector3.zero, Vector3.zero, new Vector3(0f, -1f, 0f) });
        // With no weight set, the shared mesh itself is handed out, not an equal copy.
        Assert.Same(mesh, face.DrawnMesh());

        face.SetBlendShapeWeight(blink, 50f);
        Mesh drawn = face.DrawnMesh()!;
        // The top vertex moves from y = 1 by 0.5 x -1. The shared mesh must keep its own vertices,
        // since other users may draw it, and the bounds have to follow the blended shape.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), drawn.vertices[2]);
        Assert.Equal(new Vector3(0f, 1f, 0f), mesh.vertices[2]);
        Assert.Equal(0.5f, drawn.bounds.size.y, 4);

        face.SetBlendShapeWeight(blink, 0f);
        Assert.Same(mesh, face.DrawnMesh());
    }

    [Fact]
    public void SceneDataGivesAFaceItsShapesAndATemplateCopyKeepsThemApart()
    {
        // Shapes are indexed in data order. The entries also cover a missing weight, a missing
        // delta list and a weight above the range.
        _run.LoadSceneText("""
            objects:
              - name: Face
                components:
                  - type: SkinnedMesh
                    blendShapes:
                      - { name: Eye_Close, deltas: [[0, -1, 0]], weight: 20 }
                      - { name: Mouth_Open, deltas: [[0, 0, 0], [0, -2, 0]] }
                      - { name: Smile, weight: 400 }
            """);
        SkinnedMesh face = SceneObject.Find("Face")!.GetComponent<SkinnedMesh>()!;
        Assert.Equal(3, face.blendShapeCount);
        Assert.Equal(1, face.GetBlendShapeIndex("Mouth_Open"));
        Assert.Equal(20f, face.GetBlendShapeWeight(0));
        Assert.Equal(100f, face.GetBlendShapeWeight(2)); // weights stay within 0..100
        Assert.Equal(new Vector3(0f, -2f, 0f), face.blendShapes[1].deltas[1]);

        var copy = (SceneObject)EngineObject.Copy(face.sceneObject);
        SkinnedMesh other = copy.GetComponent<SkinnedMesh>()!;
        // Writing to the copy must leave the source at 20, so the two may not share weight
        // storage.
        other.SetBlendShapeWeight(0, 90f);
        Assert.Equal(20f, face.GetBlendShapeWeight(0));
        Assert.Equal("Smile", other.GetBlendShapeName(2));
    }

    [Fact]
    public void SkinnedVerticesFollowTheirBonesAsTheyStandWhenDrawn()
    {
        // A strip up the y axis: the lower vertex on the hip, the upper one on a knee at y = 1,
        // the middle one shared half and half.
        var leg = new SceneObject("leg");
        leg.transform.position = new Vector3(5f, 0f, 0f);
        var hip = new SceneObject("hip");
        hip.transform.SetParent(leg.transform, false);
        var knee = new SceneObject("knee");
        knee.transform.SetParent(hip.transform, false);
        knee.transform.localPosition = new Vector3(0f, 1f, 0f);
        var mesh = new Mesh("leg");
        mesh.SetGeometry(new[] { Vector3.zero, new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f) }, new[] { 0, 1, 2 });
        SkinnedMesh skin = leg.AddComponent<SkinnedMesh>();
        skin.sharedMesh = mesh;
        skin.bones = new[] { hip.transform, knee.transform };
        // A bind pose takes a vertex from mesh space into its bone's space. The knee rests at y =
        // 1, so its matrix moves vertices down by 1.
        skin.bindPoses = new[] { Matrix4x4.identity, Matrix4x4.Translate(new Vector3(0f, -1f, 0f)) };
        skin.boneWeights = new[] { new VertexBoneWeights(0), new VertexBoneWeights(0) { bone1 = 1, weight0 = 0.5f, weight1 = 0.5f }, new VertexBoneWeights(1) };
        // In the rest pose bone and bind pose cancel out. The leg's x = 5 does not show, as drawn
        // vertices are relative to the skin's own object.
        Near(new Vector3(0f, 2f, 0f), skin.DrawnMesh()!.vertices[2]);

        knee.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        Vector3[] bent = skin.DrawnMesh()!.vertices;

        // Vertex 2 lies 1 above the knee, so a quarter turn about z takes it to (-1, 0) from the
        // knee, which is (-1, 1, 0). Vertex 1 lies on the knee's pivot and stays put.
        Near(Vector3.zero, bent[0]);
        Near(new Vector3(0f, 1f, 0f), bent[1]);
        Near(new Vector3(-1f, 1f, 0f), bent[2]);

        // Once its bone is destroyed, the vertex returns to its unskinned place instead of failing
        // the draw.
        EngineObject.Destroy(knee);
        Near(new Vector3(0f, 2f, 0f), skin.DrawnMesh()!.vertices[2]);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
}
