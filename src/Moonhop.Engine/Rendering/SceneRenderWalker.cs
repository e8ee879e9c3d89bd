using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Rendering;

/// <summary>
/// Collects the visible renderers of a host's scenes (persistent scene first, then the active scene, each depth first in
/// sibling order), sorts them by sorting layer, order in layer and that hierarchy order, and draws them. Its buffers grow
/// to the largest scene seen and are then reused: a steady frame allocates nothing.
/// </summary>
public sealed class SceneRenderWalker
{
    private readonly Pass _world = new();
    private readonly Pass _screen = new();
    private int _visit;

    /// <summary>Renderers of the world pass after <see cref="Collect"/>, in drawing order.</summary>
    public int WorldCount => _world.Count;
    public Renderer GetWorld(int index) => _world.Items[index];

    /// <summary>Renderers of the screen pass after <see cref="Collect"/>, in drawing order.</summary>
    public int ScreenCount => _screen.Count;
    public Renderer GetScreen(int index) => _screen.Items[index];

    /// <summary>Gathers and sorts the visible renderers of <paramref name="host"/>.</summary>
    public void Collect(GameHost host)
    {
        _world.Count = 0;
        _screen.Count = 0;
        _visit = 0;
        AddScene(host.Scenes.PersistentScene);
        if (host.Scenes.ActiveScene != host.Scenes.PersistentScene) AddScene(host.Scenes.ActiveScene);
        _world.Sort();
        _screen.Sort();
    }

    /// <summary>Draws the collected world renderers (call inside the world pass).</summary>
    public void DrawWorld(IRenderer renderer) => _world.Draw(renderer);

    /// <summary>Draws the collected screen renderers (call inside the screen pass).</summary>
    public void DrawScreen(IRenderer renderer) => _screen.Draw(renderer);

    private void AddScene(Scene.Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
    }

    private void Visit(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.IsVisible)
                (r.Space == RenderSpace.Screen ? _screen : _world).Add(r, _visit++);
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
    }

    private sealed class Pass
    {
        public Renderer[] Items = new Renderer[256];
        public long[] Keys = new long[256];
        public int Count;

        public void Add(Renderer r, int visit)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
                Array.Resize(ref Keys, Count * 2);
            }
            long layer = Math.Clamp(r.SortingLayer, short.MinValue, short.MaxValue) + 32768L;
            long order = Math.Clamp(r.OrderInLayer, short.MinValue, short.MaxValue) + 32768L;
            // One key orders by layer, then order, then visit; ties are impossible, so the sort needs no stability.
            Keys[Count] = (layer << 48) | (order << 32) | (uint)visit;
            Items[Count] = r;
            Count++;
        }

        public void Sort()
        {
            if (Count > 1) Array.Sort(Keys, Items, 0, Count);
        }

        public void Draw(IRenderer renderer)
        {
            for (int i = 0; i < Count; i++) Items[i].Render(renderer);
            // Drop references so destroyed objects are not kept alive by the walker.
            Array.Clear(Items, 0, Count);
            Count = 0;
        }
    }
}
