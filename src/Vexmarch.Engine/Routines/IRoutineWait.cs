namespace Vexmarch.Engine;

/// <summary>A custom wait: the routine resumes in the first frame in which this stops keeping it.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
