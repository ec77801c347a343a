using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Settings of the editing tools: the template lists they offer (doors, drawers, wardrobes,
/// action triggers, puzzles, a clue system). Nothing reads it at run time; it exists so projects
/// that carry one load.
/// </summary>
[DataAsset]
public sealed class datasWindowReadyToUse
{
    public List<SceneTemplate> listOfTemplates = [];
    public List<string> listOfTemplateNames = [];
}
