#!/usr/bin/env bash
# The merge of a sharded simulator run, after every task of its array has ended well (submit.sh
# submits it with --dependency=afterok on the array). Writes RUN_DIR/all.FORMAT and its SVG, prints
# the summary into its log, and fails naming the shard when one is missing, doubled or foreign.
#SBATCH --job-name=tern-sim-merge
#SBATCH --cpus-per-task=1
#SBATCH --mem=4G
#SBATCH --time=01:00:00
#SBATCH --output=tern-sim-merge-%j.log
set -euo pipefail

: "${TERN:?the unpacked tern executable}" "${RUN_DIR:?}"
format=${FORMAT:-parquet}
exec "$TERN" sim merge "$RUN_DIR"/shard-*."$format" --out "$RUN_DIR/all.$format"
