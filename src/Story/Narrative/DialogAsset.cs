using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that stops its timeline and shows a dialogue row. The dialogue box then plays
/// the answer's alternative from <see cref="playables"/> (else alternative 0) or resumes this
/// timeline; the clip never plays it again itself. It may slow time while the row is shown.
/// </summary>
public class DialogAsset : ClipAsset, IBranchingClip
{
    public string nameDialog = "";

    /// <summary>The alternatives for the answers, by answer id, as keys of the playing director's bindings.</summary>
    public List<SceneReference<Director>> playables = [];

    public bool changeTimescale;
    public float timescaleValue = 0.001f;
    public float timescaleChangeTime = 0.3f;
    public float timescaleValueEnd = 1f;
    public float timescaleChangeTimeEnd = 0.15f;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new DialogBehaviour
    {
        nameDialog = nameDialog,
        playables = Resolve(creation.owner),
        changeTimescale = changeTimescale,
        timescaleValue = timescaleValue,
        timescaleChangeTime = timescaleChangeTime,
        timescaleValueEnd = timescaleValueEnd,
        timescaleChangeTimeEnd = timescaleChangeTimeEnd,
        currentDirector = creation.owner,
    };

    private Director?[] Resolve(Director owner)
    {
        var resolved = new Director?[playables.Count];
        for (var i = 0; i < playables.Count; i++) resolved[i] = playables[i]?.Resolve(owner);
        return resolved;
    }

    /// <summary>A row without alternatives resumes its own timeline, so only a row that has some hands the talk over.</summary>
    public bool AllBranchesGiveInputBack(Director owner, Func<Director, bool> givesInputBack)
    {
        var any = false;
        foreach (var director in Resolve(owner))
        {
            if (director is null) continue;
            if (!givesInputBack(director)) return false;
            any = true;
        }

        return any;
    }
}

/// <summary>The behaviour of <see cref="DialogAsset"/>: acts once per built graph, at the clip's start.</summary>
public class DialogBehaviour : ClipBehaviour
{
    private static readonly Action Nothing = static () => { };

    public string nameDialog = "";
    public Director?[] playables = [];
    public bool changeTimescale;
    public float timescaleValue = 0.001f;
    public float timescaleChangeTime = 0.3f;
    public float timescaleValueEnd = 1f;
    public float timescaleChangeTimeEnd = 0.15f;
    public Director? currentDirector;

    private bool once = true;

    /// <summary>Sets every setting at once, for code that builds a behaviour by hand.</summary>
    public void Initialize(string nameDialog, Director?[] playables, bool changeTimescale, float timescaleValue, float timescaleChangeTime,
        float timescaleValueEnd, float timescaleChangeTimeEnd, Director? currentDirector)
    {
        this.nameDialog = nameDialog;
        this.playables = playables;
        this.changeTimescale = changeTimescale;
        this.timescaleValue = timescaleValue;
        this.timescaleChangeTime = timescaleChangeTime;
        this.timescaleValueEnd = timescaleValueEnd;
        this.timescaleChangeTimeEnd = timescaleChangeTimeEnd;
        this.currentDirector = currentDirector;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        var onComplete = Nothing;
        if (changeTimescale)
        {
            var library = GameMethods.instance;
            if (EngineObject.IsAlive(library)) library!.ChangeTimeScale(timescaleValue, timescaleChangeTime);
            onComplete += () =>
            {
                if (EngineObject.IsAlive(GameMethods.instance)) GameMethods.instance!.ChangeTimeScale(timescaleValueEnd, timescaleChangeTimeEnd);
            };
        }

        playable.graph.Stop();
        var box = _ManagerDialog.instance;
        if (EngineObject.IsAlive(box)) box!.RunDialog(nameDialog, playables, currentDirector, onComplete);
    }
}
