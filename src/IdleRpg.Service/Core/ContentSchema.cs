/*
 * Holds one SQL script that creates the tables and indexes of the content areas. Most areas split
 * into definitions, such as rank_tables, posts or coupons, and rows per account that refer to
 * them, such as rank_scores, post_claims or coupon_uses. The account references need an accounts
 * table, which this script does not create. Deleting an account or a definition removes its
 * dependent rows through the cascades, but only on a connection with foreign keys switched on, as
 * Db does when it opens. The CREATE statements have no IF NOT EXISTS, so running the script twice
 * on one database fails.
 */
namespace IdleRpg.Service.Core;

/// <summary>The schema step of the content areas: charts, probability tables, rankings, mail, notices, coupons, random matching.</summary>
internal static class ContentSchema
{
    /// <summary>
    /// Several once-only rules rest on the keys here: a second post_claims row for the same mail
    /// and account is refused, as is a second coupon_uses row for the same code and account, or a
    /// second settlement of one ranking season. By contrast, coupon_attempts has no key, so
    /// repeated tries add up. New content for a chart gets a new file_id, while charts names the
    /// selected one, and that file cannot be deleted while selected. SQLite lets a UNIQUE column
    /// hold many NULLs, so posts without a seed_key do not collide, but two with the same key do.
    /// </summary>
    public const string Step =
        """
        CREATE TABLE chart_files(
          file_id INTEGER PRIMARY KEY AUTOINCREMENT,
          chart_name TEXT NOT NULL,
          content_hash TEXT NOT NULL,
          rows_json TEXT NOT NULL,
          created_at TEXT NOT NULL,
          UNIQUE(chart_name, content_hash));
        CREATE TABLE charts(
          chart_name TEXT PRIMARY KEY,
          selected_file_id INTEGER NOT NULL REFERENCES chart_files(file_id));
        CREATE TABLE probability_files(
          file_id INTEGER PRIMARY KEY,
          name TEXT NOT NULL UNIQUE,
          total_weight INTEGER NOT NULL);
        CREATE TABLE probability_rows(
          file_id INTEGER NOT NULL REFERENCES probability_files(file_id) ON DELETE CASCADE,
          idx INTEGER NOT NULL,
          reward_type INTEGER NOT NULL,
          ref_id INTEGER NOT NULL,
          ref_value INTEGER NOT NULL,
          weight INTEGER NOT NULL,
          PRIMARY KEY(file_id, idx));
        CREATE TABLE rank_tables(
          uuid TEXT PRIMARY KEY,
          title TEXT NOT NULL UNIQUE,
          rank_type TEXT NOT NULL,
          table_name TEXT NOT NULL,
          column_name TEXT NOT NULL,
          sort_order TEXT NOT NULL,
          period TEXT NOT NULL,
          start_at TEXT,
          end_at TEXT,
          extra_column TEXT,
          extra_type TEXT,
          created_at TEXT NOT NULL);
        CREATE TABLE rank_rewards(
          uuid TEXT NOT NULL REFERENCES rank_tables(uuid) ON DELETE CASCADE,
          start_rank INTEGER NOT NULL,
          end_rank INTEGER NOT NULL,
          item_type INTEGER NOT NULL,
          data_id INTEGER NOT NULL,
          item_count INTEGER NOT NULL);
        CREATE TABLE rank_scores(
          uuid TEXT NOT NULL REFERENCES rank_tables(uuid) ON DELETE CASCADE,
          season TEXT NOT NULL,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          score REAL NOT NULL,
          score_text TEXT NOT NULL,
          extra TEXT,
          updated_at TEXT NOT NULL,
          PRIMARY KEY(uuid, season, account_in_date));
        CREATE INDEX rank_scores_order ON rank_scores(uuid, season, score, updated_at);
        CREATE TABLE rank_settlements(
          uuid TEXT NOT NULL REFERENCES rank_tables(uuid) ON DELETE CASCADE,
          season TEXT NOT NULL,
          settled_at TEXT NOT NULL,
          PRIMARY KEY(uuid, season));
        CREATE TABLE posts(
          in_date TEXT PRIMARY KEY,
          kind INTEGER NOT NULL,
          account_in_date TEXT REFERENCES accounts(in_date) ON DELETE CASCADE,
          title TEXT NOT NULL,
          content TEXT NOT NULL,
          author TEXT NOT NULL,
          items_json TEXT NOT NULL,
          sent_at TEXT NOT NULL,
          expires_at TEXT NOT NULL,
          seed_key TEXT UNIQUE);
        CREATE INDEX posts_by_kind ON posts(kind, account_in_date, sent_at);
        CREATE TABLE post_claims(
          post_in_date TEXT NOT NULL REFERENCES posts(in_date) ON DELETE CASCADE,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          claimed_at TEXT NOT NULL,
          PRIMARY KEY(post_in_date, account_in_date));
        CREATE TABLE notices(
          in_date TEXT PRIMARY KEY,
          kind TEXT NOT NULL,
          uuid TEXT NOT NULL UNIQUE,
          data TEXT NOT NULL CHECK(json_valid(data)),
          posting_at TEXT NOT NULL);
        CREATE TABLE coupons(
          code TEXT PRIMARY KEY,
          items_json TEXT NOT NULL,
          start_at TEXT NOT NULL,
          end_at TEXT NOT NULL);
        CREATE TABLE coupon_uses(
          code TEXT NOT NULL REFERENCES coupons(code) ON DELETE CASCADE,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          used_at TEXT NOT NULL,
          PRIMARY KEY(code, account_in_date));
        CREATE TABLE coupon_attempts(
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          attempted_at TEXT NOT NULL);
        CREATE INDEX coupon_attempts_by_account ON coupon_attempts(account_in_date, attempted_at);
        CREATE TABLE random_tables(
          uuid TEXT PRIMARY KEY,
          title TEXT NOT NULL UNIQUE,
          random_type TEXT NOT NULL);
        CREATE TABLE random_scores(
          uuid TEXT NOT NULL REFERENCES random_tables(uuid) ON DELETE CASCADE,
          account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
          score INTEGER NOT NULL,
          PRIMARY KEY(uuid, account_in_date));
        CREATE INDEX random_scores_by_score ON random_scores(uuid, score);
        """;
}
