namespace Vantor.Game.Data;

/// <summary>The remote "TypeDiscount" record read by the level generator.</summary>
[Serializable]
public struct TypeDiscountConfig
{
    public List<TypeDiscount>? typeDiscounts;
}
