using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Rendering;
using Moonhop.World;

namespace Moonhop.Game.State;

// Stage colours: the twelve palettes, which one a stage uses, and applying one to the sky, the clouds and the plants.
public sealed partial class GameManager
{
    public readonly int BG_CHANGE_INTERVAL = 5;
    public readonly int BG_CHANGE_PERIOD = 12;

    /// <summary>Palette index of the current stage, 0–11.</summary>
    public int bgIdx;

    /// <summary>Sky gradient masks: entry 0 the upper mask, the others the lower ones. Their shared materials take the palette.</summary>
    public List<MeshRenderer> gradientMasks = new();

    /// <summary>Cloud layers beside <see cref="gradientMasks"/>: entry 0 the cloud bodies, the others the edges.</summary>
    public List<SpriteRenderer> clouds = new();

    /// <summary>Palette tables, one entry per palette; filled from the palettes file when the scene leaves them empty.</summary>
    public List<Color> bgColors = new(), gmColors_up = new(), gmColors_down = new(), cloudColors_body = new(), cloudColors_edge = new(), lotusColors = new();

    /// <summary>Per palette: upper mask height and vertical scale, lower masks' height and vertical scale.</summary>
    public List<Vector4> offsetPreset = new();

    private readonly List<SkeletonSkin> _skinScratch = new(16);

    public int BGIdx => bgIdx;

    /// <summary>Palette index of a stage: a new palette every five stages, twelve in turn.</summary>
    public int BgIndexOf(int stage) => ((stage - 1) / BG_CHANGE_INTERVAL) % BG_CHANGE_PERIOD;

    /// <summary>Fills empty palette tables from the palettes file (once; a bad file gives the built-in palettes).</summary>
    public void LoadStageColors()
    {
        if (bgColors.Count > 0) return;
        var palettes = StagePalettes.Load(Path.Combine(Host.StreamingAssetsDirectory, StagePalettes.FileName), Host.Log);
        for (int i = 0; i < palettes.Count; i++)
        {
            var p = palettes[i];
            bgColors.Add(p.Background);
            gmColors_up.Add(p.MaskUp);
            gmColors_down.Add(p.MaskDown);
            cloudColors_body.Add(p.CloudBody);
            cloudColors_edge.Add(p.CloudEdge);
            lotusColors.Add(p.Plants);
            offsetPreset.Add(p.Offset);
        }
    }

    /// <summary>
    /// Applies palette <paramref name="idx"/>: sky masks (colour, height, vertical scale), clouds, the camera's background
    /// and the background plants. Shared materials change, so everything that uses them changes at once.
    /// </summary>
    public void SetStageColor(int idx)
    {
        LoadStageColors();
        if (idx < 0 || idx >= bgColors.Count || idx >= gmColors_up.Count || idx >= gmColors_down.Count || idx >= offsetPreset.Count
            || idx >= cloudColors_body.Count || idx >= cloudColors_edge.Count || idx >= lotusColors.Count)
        {
            Host.Log.Once(Engine.Diagnostics.LogLevel.Warning, "palette:" + idx, $"Stage palette {idx} is not in the colour tables.");
            return;
        }
        var preset = offsetPreset[idx];
        for (int j = 0; j < gradientMasks.Count; j++)
        {
            var mask = gradientMasks[j];
            bool upper = j == 0;
            var colour = upper ? gmColors_up[idx] : gmColors_down[idx];
            float h = upper ? preset.X : preset.Z;
            float v = upper ? preset.Y : preset.W;
            var t = mask.Transform;
            t.LocalPosition = new Vector3(0f, h, 0f);
            var s = t.LocalScale;
            t.LocalScale = new Vector3(s.X, v, s.Z);
            if (mask.SharedMaterial is { } m) m.Color = colour;
            if (j < clouds.Count && clouds[j].SharedMaterial is { } cm) cm.Color = upper ? cloudColors_body[idx] : cloudColors_edge[idx];
        }
        if (OrthographicCamera.Main is { } main) main.BackgroundColor = bgColors[idx].ToVector4();
        if (bgScroll is not null)
        {
            var layers = bgScroll.scrollObjectsByType;
            for (int i = 0; i < layers.Count; i++)
            {
                _skinScratch.Clear();
                layers[i].GetComponentsInChildren(_skinScratch, includeInactive: true);
                for (int k = 0; k < _skinScratch.Count; k++) _skinScratch[k].Tint = lotusColors[idx];
            }
            _skinScratch.Clear();
        }
    }
}
