namespace Wingshot.Engine.Audio;

/// <summary>A parsed sound recipe: layers mixed into one clip, with master effects.</summary>
internal sealed class SoundRecipe
{
    public double? Length;
    public bool Stereo;
    public bool Loop;
    public double Crossfade = 0.5;
    public double Gain = 1;
    /// <summary>Peak level the mix is scaled to before <see cref="Gain"/>; null leaves the level alone.</summary>
    public double? Normalize = 0.9;
    public double Tempo = 120;
    public int Seed;
    public EchoSpec? Echo;
    public List<LayerSpec> Layers = [];
}
