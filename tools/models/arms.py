def templates():
    return {}
