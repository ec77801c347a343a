namespace Quietmere.Engine.Content.Binding;

/// <summary>
/// What binding one content file needs beyond the node and the target type: where errors go,
/// how layer names resolve, and the binders of the kinds that point outside the value itself
/// (object and asset references, bound events), which may finish their work in a later pass.
/// </summary>
internal sealed class BindContext
{
    public BindContext(ContentProblems problems) => Problems = problems;

    public ContentProblems Problems { get; }

    /// <summary>The layer of a name, or −1; null when the file may not name layers.</summary>
    public Func<string, int>? LayerByName { get; init; }

    public List<ISpecialValueBinder> Specials { get; } = [];

    /// <summary>Queues work for after the deferred values are in (the scene's reference pass); null where nothing is deferred.</summary>
    public Action<Action>? Later { get; init; }
}

/// <summary>
/// Binds the values of kinds that the plain binder does not own. The value's setter may
/// be called now or in a later pass (references resolve after every object exists).
/// </summary>
internal interface ISpecialValueBinder
{
    bool Owns(Type type);

    /// <summary>False when the node cannot be bound; the binder has added the problem.</summary>
    bool Bind(YamlDotNet.RepresentationModel.YamlNode node, Type type, BindContext context, Action<object?> assign);
}
