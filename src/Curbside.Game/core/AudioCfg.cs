namespace Curbside.Game.Core;

/// <summary>A sound the game plays by id: the clip below "Audio/", its volume and the source it plays on.</summary>
public sealed class AudioCfg : AbstractConfig
{
    public int key;
    public string name = "";
    public EAudioType type = EAudioType.UI;
    public int volume = 100;
    public bool loop;
    public int source;
    public bool skip;

    public override int Key => key;
    public string Path => name;
    public float Volume => volume / 100f;
    public int SourceId => source;
}
