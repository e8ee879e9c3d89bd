using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Resources;

/// <summary>
/// An inactive root object in the persistent scene that holds templates: objects under it are never active, so their
/// components neither wake nor tick, and they outlive scene loads. Instantiating a template gives an active copy.
/// </summary>
internal sealed class TemplateShelf
{
    private readonly GameHost? _host;
    private readonly string _name;
    private SceneObject? _root;

    public TemplateShelf(GameHost? host, string name)
    {
        _host = host;
        _name = name;
    }

    public Transform Parent
    {
        get
        {
            if (_root is null || _root.IsDestroyed)
            {
                if (_host is null) throw new InvalidOperationException("Templates need a game host.");
                _root = _host.CreateObject(_name);
                _root.SetActive(false);
                _root.DontDestroyOnLoad();
            }
            return _root.Transform;
        }
    }
}
