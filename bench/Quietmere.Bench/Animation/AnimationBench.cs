/*
 * Times one step of sequencing and animation over a scene built in code. Setup makes a runtime
 * current, gives ten bone chains one shared controller from Locomotion, starts a director on a
 * timeline of overlapping clips, and runs a whole frame. The benchmark then calls the two systems
 * directly, sequencer first, so the rest of the frame stays out of the figure. Bone names in Setup
 * and curve paths in Locomotion are built separately and must agree.
 */
using BenchmarkDotNet.Attributes;
using Quietmere.Engine;

namespace Quietmere.Bench.Animation;

/// <summary>
/// Phase 6 for a scene's worth of characters: 10 animators, each a 1D locomotion blend of three
/// clips over 20 bones (position and rotation curves), plus one director with 30 clips. Goal:
/// under 0.5 ms per frame and no allocation once bindings are made.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private Runtime _runtime = null!;
    private SequencerSystem _sequencer = null!;
    private AnimationSystem _animation = null!;

    private sealed class IdleClip : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new Idle();

        private sealed class Idle : ClipBehaviour
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RunOptions());
        _runtime.MakeCurrent();
        AnimatorController controller = Locomotion(20);
        for (int c = 0; c < 10; c++)
        {
            var root = new SceneObject("character");
            Transform parent = root.transform;
            // Each bone becomes the parent of the next, so the skeleton is one chain 20 deep: the
            // third bone sits at bone0/bone1/bone2.
            for (int b = 0; b < 20; b++)
            {
                var bone = new SceneObject("bone" + b.ToString(System.Globalization.CultureInfo.InvariantCulture));
                bone.transform.SetParent(parent, false);
                parent = bone.transform;
            }

            Animator animator = root.AddComponent<Animator>();
            animator.controller = controller;
            // 0.3 lies between the idle child at 0 and the walk child at 0.5, not on either.
            animator.SetFloat("Forward", 0.3f);
        }

        var timeline = new TimelineAsset();
        var track = new TimelineTrack();
        for (int i = 0; i < 30; i++)
        {
            // Starts are 0.5 s apart and clips last 2 s, so four overlap in mid-timeline: at 2.2
            // s, those begun at 0.5, 1, 1.5 and 2. The last ends at 14.5 + 2 = 16.5 s.
            track.clips.Add(new TimelineClip { start = i * 0.5, duration = 2, asset = new IdleClip() });
        }

        timeline.tracks.Add(track);
        Director director = new SceneObject("cutscene").AddComponent<Director>();
        director.endMode = DirectorEndMode.HoldAtEnd;
        director.timeline = timeline;
        director.Play();
        _sequencer = _runtime.GetSystem<SequencerSystem>();
        _animation = _runtime.GetSystem<AnimationSystem>();
        _runtime.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark]
    public void SequencerAndAnimators()
    {
        _sequencer.Advance(1f / 60f);
        _animation.Evaluate(1f / 60f);
    }

    private static AnimatorController Locomotion(int bones)
    {
        var tree = new BlendTree { parameterX = "Forward" };
        foreach ((string name, float x) in new[] { ("idle", 0f), ("walk", 0.5f), ("run", 1f) })
        {
            var clip = new AnimationClip { name = name, length = 1f };
            string path = "";
            for (int b = 0; b < bones; b++)
            {
                // The path grows with the loop (bone0, then bone0/bone1) and leaves out the
                // character's own name.
                path += (b == 0 ? "" : "/") + "bone" + b.ToString(System.Globalization.CultureInfo.InvariantCulture);
                foreach (string property in new[] { "localPosition.y", "localRotation.x", "localRotation.w" })
                {
                    var curve = new ClipCurve { path = path, property = property };
                    // The keys rise from 0 to 1 and return to 0 at the clip's length, so the
                    // looping state joins without a jump.
                    curve.curve.keys.Add(new CurveKey(0f, 0f));
                    curve.curve.keys.Add(new CurveKey(0.5f, 1f));
                    curve.curve.keys.Add(new CurveKey(1f, 0f));
                    clip.curves.Add(curve);
                }
            }

            tree.children.Add(new BlendTreeChild { clip = clip, x = x });
        }

        var controller = new AnimatorController();
        controller.parameters.Add(new AnimatorParameter { name = "Forward", kind = AnimatorParameterKind.Float });
        controller.states.Add(new AnimatorControllerState { name = "Locomotion", blendTree = tree, loop = true });
        return controller;
    }
}
