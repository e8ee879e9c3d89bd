namespace Moonhop.Engine.Replay;

/// <summary>HTTP answers played back in place of the network: the fetcher takes the ones due in this frame's pump.</summary>
internal interface IReplayHttpTape
{
    /// <summary>The next answer published in this frame, if any.</summary>
    bool TryTakeAnswer(out ReplayHttpAnswer answer);
}
