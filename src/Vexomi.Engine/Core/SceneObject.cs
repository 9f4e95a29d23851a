using Vexomi.Engine.Audio;

namespace Vexomi.Engine.Core;

/// <summary>A thing in a scene: carries behaviours and audio channels, may bear a tag.</summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<AudioChannel> _channels = [];

    internal SceneObject(Game game, string name, string? tag, long creationIndex)
    {
        Game = game;
        Name = name;
        Tag = tag;
        CreationIndex = creationIndex;
    }

    public Game Game { get; }

    public string Name { get; }

    public string? Tag { get; }

    /// <summary>Order of creation over the life of the app; lookups list objects by it.</summary>
    public long CreationIndex { get; }

    /// <summary>Survives scene loads.</summary>
    public bool Persistent { get; private set; }

    public bool Destroyed { get; private set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public IReadOnlyList<AudioChannel> Channels => _channels;

    /// <summary>Attaches a behaviour and runs its awake step.</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Game.Register(behaviour);
        behaviour.Awake();
        return behaviour;
    }

    public AudioChannel AddChannel(string name, bool loop = false, float volume = 1f)
    {
        var channel = new AudioChannel(Game.Audio, Game.Clock, name) { Loop = loop, Volume = volume };
        _channels.Add(channel);
        return channel;
    }

    public void MakePersistent() => Persistent = true;

    internal void MarkDestroyed()
    {
        Destroyed = true;
        foreach (var behaviour in _behaviours) behaviour.OnDestroy();
        foreach (var channel in _channels) channel.Release();
    }
}
