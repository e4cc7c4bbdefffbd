namespace Tern;

/// <summary>The stages of the loading bar, indexing <see cref="LoadingProcessCalc.LoadingSegmentVal"/>.</summary>
public enum LoadingValStas
{
    CONFIG = 0,
    RES = 1,
    Normal = 2,
    FINISH = 3,
}
