using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Scopes the record of one method-list entry. A holder keeps its list as a field
/// (<c>List&lt;EditorMethodsList.MethodsList&gt; methodsList</c>) set in the scene data and runs it
/// through its own <see cref="CallMethods"/>.
/// </summary>
public class EditorMethodsList : Component
{
    /// <summary>
    /// One entry: the object whose component is called, the component whose class names the method
    /// and the component looked up on <see cref="obj"/>, the method's name, and one stored argument
    /// of each kind (the method's first parameter picks which one is passed).
    /// </summary>
    [Serializable]
    public sealed class MethodsList
    {
        public SceneObject? obj;
        public Component? scriptRef;
        public int indexScript;
        public int indexMethod;
        public string methodInfoName = "";
        public int intValue;
        public float floatValue;
        public string stringValue = "";
        public SceneObject? objValue;
        public AudioClip? audioValue;
    }
}
