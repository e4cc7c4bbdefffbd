namespace Tern.Engine;

/// <summary>A recorded session as read back: where it started, its frames, and its end when it had one.</summary>
public sealed record SessionRecording(SessionHeader Header, DataFolderState? StartingFiles, IReadOnlyList<SessionFrame> Frames, SessionEnd? End);
