#!/bin/sh
# Runs the CJK subsetter with a Python that has fontTools (Debian's python3-fonttools
# lives in /usr/bin/python3, which a pyenv or venv python3 on PATH may hide).
set -e
here=$(dirname "$0")
for py in python3 /usr/bin/python3; do
    if "$py" -c "import fontTools" 2>/dev/null; then
        exec "$py" "$here/subset-cjk.py" "$@"
    fi
done
echo "fontTools not found: apt-get install -y python3-fonttools fonts-noto-cjk" >&2
exit 1
