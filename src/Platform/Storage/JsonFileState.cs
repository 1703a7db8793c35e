namespace RoadBrawl.Platform.Storage;

/// <summary>What reading an <see cref="AtomicJsonFile"/> found.</summary>
public enum JsonFileState
{
    /// <summary>Not read yet.</summary>
    Unread,

    /// <summary>No file: the defaults are used, quietly.</summary>
    Missing,

    /// <summary>Read; values that did not fit may have been dropped one by one (<see cref="AtomicJsonFile.DroppedValues"/>).</summary>
    Read,

    /// <summary>Not JSON, not an object, a key given twice, or too large: moved aside under a name of its own, the defaults used.</summary>
    SetAside,

    /// <summary>Could not be read (permissions, a folder in its place): left where it is and never written over this run.</summary>
    LeftInPlace,
}
