namespace Quietmere.Engine;

/// <summary>
/// The stored part of a custom clip type: its settings. Game code derives one per clip type and
/// implements <see cref="CreateBehaviour"/>, which the director calls inside <c>Play</c> when it
/// builds a graph; it creates a fresh behaviour and copies the settings into it, so every graph
/// starts with fresh behaviour state.
/// </summary>
public abstract partial class ClipAsset
{
    /// <summary>A unique number for the run, given when the asset is first loaded or first played.</summary>
    public int id { get; internal set; }

    public abstract ClipBehaviour CreateBehaviour(ClipCreation creation);

    /// <summary>
    /// Readies <paramref name="behaviour"/>, which this asset created, for the next round of a
    /// looping director, so that it is exactly what <see cref="CreateBehaviour"/> would make now:
    /// settings copied in again, references resolved again through <paramref name="creation"/>,
    /// nothing kept from the round that ended. A behaviour that still has a callback pending from
    /// that round cannot be readied (the callback would act on the new round): return false, as
    /// the default does, and the director builds the round anew. When every clip of a timeline
    /// is readied the director keeps its graph and clip handles for the new round, so a round
    /// starts without allocating.
    /// </summary>
    public virtual bool RearmBehaviour(ClipBehaviour behaviour, ClipCreation creation) => false;
}

/// <summary>What a clip asset gets when it creates its behaviour: the owner director, the clip and a way to resolve references.</summary>
public sealed partial class ClipCreation
{
    internal ClipCreation(Director owner, TimelineClip clip, int assetId)
    {
        this.owner = owner;
        this.clip = clip;
        this.assetId = assetId;
    }

    /// <summary>The director that plays the timeline.</summary>
    public Director owner { get; }

    public TimelineClip clip { get; }

    public int assetId { get; }

    /// <summary>The object the owner's binding table gives for the reference, or null.</summary>
    public T? Resolve<T>(SceneReference<T> reference)
        where T : class => reference.Resolve(owner);
}
