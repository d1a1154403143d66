namespace Vantor.Engine.Assets;

/// <summary>What a catalogue entry turns into once its file is read.</summary>
public enum AssetKind
{
    /// <summary>A picture: a <see cref="Rendering.Sprite"/>, or its <see cref="Rendering.Texture"/> when that is what is asked for.</summary>
    Sprite,

    /// <summary>Several pictures loaded together as one <see cref="SpriteAtlas"/>.</summary>
    Atlas,

    Font,

    /// <summary>A short effect, played whole.</summary>
    Sound,

    /// <summary>A track streamed from its file.</summary>
    Music,

    /// <summary>UTF-8 text: tables, sheets.</summary>
    Text,

    /// <summary>JSON read into the class the caller asks for.</summary>
    Json,

    Bytes,

    /// <summary>Built by code the game registered (popups, screens).</summary>
    Template,
}
