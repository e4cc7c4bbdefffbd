#!/usr/bin/env bash
# One shard of a simulator run, as one task of a Slurm job array: Slurm gives the task its index in
# SLURM_ARRAY_TASK_ID, which is the shard's K; the array's size is M (submit.sh passes it as SHARDS).
#
# The run comes from the environment submit.sh exports: TERN (the unpacked executable on the shared
# folder), GAMES, SEED, SHARDS, RUN_DIR (where the shards write) and FORMAT (parquet, csv or json).
# Nothing here needs Slurm itself: with SLURM_ARRAY_TASK_ID set by hand it plays that shard, which
# is how CI runs it.
#SBATCH --job-name=tern-sim-shard
#SBATCH --cpus-per-task=4
#SBATCH --mem=2G
#SBATCH --time=24:00:00
#SBATCH --output=tern-sim-shard-%A-%a.log
set -euo pipefail

: "${TERN:?the unpacked tern executable}" "${GAMES:?}" "${SEED:?}" "${SHARDS:?}" "${RUN_DIR:?}"
k=${SLURM_ARRAY_TASK_ID:?this runs as one task of a job array (sbatch --array=0-$((SHARDS - 1)))}
mkdir -p "$RUN_DIR"
exec "$TERN" sim --games "$GAMES" --seed "$SEED" --jobs "${SLURM_CPUS_PER_TASK:-4}" \
  --shard "$k/$SHARDS" --out "$RUN_DIR/shard-$k.${FORMAT:-parquet}"
