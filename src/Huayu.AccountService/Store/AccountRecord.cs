/*
 * Carries one accounts row; null ExpiresUtc with TermDays set means the term is pending.
 */
using Huayu.AccountService.Security;

namespace Huayu.AccountService.Store;

public sealed record AccountRecord(
    string Account,
    string Phone,
    AccountStatus Status,
    bool CourseEnabled,
    DateTimeOffset? ExpiresUtc,
    int? TermDays,
    PasswordProofHash ProofHash);
