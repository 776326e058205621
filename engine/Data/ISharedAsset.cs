namespace Lasso.Engine.Data;

/// <summary>Marks run-time resources (meshes, clips) that copies of an object share instead of duplicating.</summary>
public interface ISharedAsset;
