/*
 * Holds the assigned passes and finds them by pass id or by premium offer id. AddOrUpdate is the
 * way in: it updates a known pass in place, or has the factory build one from the content model
 * and appends it. TryFind is the silent lookup beneath it, while TryGet and Remove treat a miss as
 * an error and log it.
 */
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Features.BattlePass.State;
using Features.Logs;

namespace Features.BattlePass.Manager;

/// <summary>The assigned passes in the order they arrived, each built once from its content entry.</summary>
public sealed class BattlePassRepository
{
    /// <summary>
    /// Order matters: the manager falls back to the first entry when a requested pass is not found.
    /// </summary>
    private readonly List<BattlePassState> _passes = [];
    private readonly BattlePassesModel? _model;
    private readonly ContentModel _content;
    private readonly BattlePassStateFactory _factory;

    public BattlePassRepository(ContentModel content, BattlePassStateFactory factory)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(factory);
        _content = content;
        _model = content.BattlePasses;
        _factory = factory;
    }

    public IReadOnlyList<BattlePassState> Passes => _passes;

    /// <summary>Updates the known pass or builds a new one; none (logged) for a pass the content lacks.</summary>
    public BattlePassState? AddOrUpdate(BattlePassInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Uses TryFind, since a new pass is an expected miss here and not an error to log.
        if (TryFind(info.Id, out BattlePassState? known))
        {
            // The same object is kept, so those holding the pass see the update and its place in
            // the list stays.
            known.Update(info);
            return known;
        }

        if (_model is null || !_model.TryGetValue(info.Id, out BattlePassModel? model) || model is null)
        {
            ZIVuzuve.LogError("[BattlePass] No model found for pass id: `" + info.Id + "`", ErrorSeverity.High,
                LogCategory.BattlePass, ErrorPossibleOrigin.Model);
            return null;
        }

        BattlePassState pass = _factory.Create(model, _content);
        // Filled before it is added, so the list never shows a pass without its server state.
        pass.Update(info);
        _passes.Add(pass);
        return pass;
    }

    public bool TryFind(string? id, [NotNullWhen(true)] out BattlePassState? pass)
    {
        pass = _passes.FirstOrDefault(p => string.Equals(p.Id, id, StringComparison.Ordinal));
        return pass is not null;
    }

    /// <summary>As <see cref="TryFind"/>, logging a miss.</summary>
    public bool TryGet(string? id, [NotNullWhen(true)] out BattlePassState? pass)
    {
        if (TryFind(id, out pass))
        {
            return true;
        }

        ZIVuzuve.LogError("[BattlePass] No state found for pass id: `" + id + "`", ErrorSeverity.High,
            LogCategory.BattlePass, ErrorPossibleOrigin.Model);
        return false;
    }

    public BattlePassState? Remove(string? id)
    {
        if (!TryGet(id, out BattlePassState? pass))
        {
            return null;
        }

        _passes.Remove(pass);
        return pass;
    }

    /// <summary>
    /// Compares the feature id in the offer's reward, not the shop item's id. The null check
    /// matters: a pass without an offer also yields null, and would otherwise match an item that is
    /// no premium offer.
    /// </summary>
    public BattlePassState? FindByPremiumOfferId(string? id) =>
        id is null ? null : _passes.FirstOrDefault(p =>
            string.Equals(BattlePassShopVisibility.GetPremiumOfferId(p.ShopItem), id, StringComparison.Ordinal));

    public void Clear() => _passes.Clear();
}
