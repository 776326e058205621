namespace Lasso.Engine.Physics;

/// <summary>What a grid walk does with each triangle it finds; answering true ends the walk.</summary>
internal interface ITriangleVisit
{
    bool Visit(int triangle);
}
